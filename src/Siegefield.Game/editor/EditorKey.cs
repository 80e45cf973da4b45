namespace Siegefield.Editor;

/// <summary>The keys the level editor answers to, whatever the keyboard's own names for them.</summary>
public enum EditorKey
{
    Save,
    Undo,
    Play,
    AddTower,
    AddGate,
    Remove,
    Link,
    Deselect,
}
