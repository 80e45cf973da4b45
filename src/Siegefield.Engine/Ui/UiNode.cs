namespace Siegefield.Engine.Ui;

/// <summary>One laid-out UI object in drawing order.</summary>
public readonly record struct UiNode(SceneObject Object, RectF Rect, int Depth);
