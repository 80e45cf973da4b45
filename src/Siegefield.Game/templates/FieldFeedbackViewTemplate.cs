using Siegefield.Content;
using Siegefield.Level;
using Siegefield.Towers;

namespace Siegefield.Templates;

/// <summary>The level-wide part of the field's feedback: the send count that rides at the drag arrow's head
/// (the rings and lines round each tower belong to the tower's own template).</summary>
public static class FieldFeedbackViewTemplate
{
    public static Template<FieldFeedbackView> Create(TemplateSettings settings, float labelScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault.WithLabelScale(labelScale);
        var background = settings.Colors.Owners[PlayerType.Player].Shade(-0.2f);
        var effect = Layers.Effect;
        return new Template<FieldFeedbackView>("FieldFeedback", (scene, parent) =>
        {
            var root = scene.CreateObject("FieldFeedback", parent);
            root.Layer = effect;
            var countObject = scene.CreateObject("SendCount", root.Transform);
            var count = countObject.AddComponent<TextLabel>();
            count.Size = look.CountLabelSize;
            count.Color = Color.White;
            count.Background = background;
            LayoutTag.On(countObject, FieldLayoutNames.SendCountKind, FieldLayoutNames.SendCount);
            var view = root.AddComponent<FieldFeedbackView>();
            view.Configure(count);
            return view;
        });
    }
}
