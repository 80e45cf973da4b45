/*
 * Takes the signature of a small scene, makes one change and takes it again, expecting a different
 * value; with no change between two readings the value must stay the same. Field builds a fresh
 * scene for each case and keeps hold of the parts the cases alter. A further test checks that
 * repeated readings allocate nothing.
 */
using System.Numerics;
using Siegefield.Desktop.Rendering;
using Siegefield.Testing;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>A window at rest draws again only when its picture would change: every change a player could
/// see must change the frame's signature, and a frame in which nothing moved must keep it.</summary>
public sealed class FrameSignatureTests
{
    /// <summary>
    /// A camera, one unit, a count label and a card with a caption: enough for each named change to
    /// have something to act on.
    /// </summary>
    private sealed class Field
    {
        public Scene Scene { get; } = new();
        public MeshRenderer Unit { get; }
        public Engine.Rendering.Material Skin { get; } = new("unit Player", Color.FromHex(0x3366FF));
        public TextLabel Count { get; }
        public UiText Caption { get; }
        public UiPanel Card { get; }

        public Field()
        {
            var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 20, -20);
            Scene.MainCamera = camera;
            var unit = Scene.CreateObject("Unit");
            Unit = unit.AddComponent<MeshRenderer>();
            Unit.Shape = MeshShape.Capsule;
            Unit.Material = Skin;
            Count = Scene.CreateObject("Count").AddComponent<TextLabel>();
            Count.Text = "12";
            var card = Scene.CreateObject("Card", Scene.Ui.Root);
            card.AddComponent<UiRect>().Centered(new Vector2(400, 200));
            Card = card.AddComponent<UiPanel>();
            // The caption sits on the card's own object, so deactivating that object takes both
            // away.
            Caption = card.AddComponent<UiText>();
            Caption.Text = "PLAY";
        }
    }

    /// <summary>
    /// Each name must have a case in the test's switch: one without would alter nothing, and the
    /// final assertion would fail.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "a unit moves", "a unit's material is recoloured in place", "a unit is hidden", "a count changes", "a caption changes",
        "a card is recoloured", "a card is taken away", "the camera glides", "the window is resized",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_a_player_sees_changes_the_frame_and_nothing_else_does(string change)
    {
        var field = new Field();
        var screen = new Vector2(720, 1280);
        var before = FrameSignature.Of(field.Scene, screen);
        // Two readings of an untouched scene must agree, or the inequality at the end would prove
        // nothing.
        Assert.Equal(before, FrameSignature.Of(field.Scene, screen));

        switch (change)
        {
            case "a unit moves": field.Unit.Transform.Position += new Vector3(0.01f, 0, 0); break;
            // The renderer keeps the same material object, so a signature that looked only at
            // which material is used would miss this.
            case "a unit's material is recoloured in place": field.Skin.Color = Color.FromHex(0x2255EE); break;
            case "a unit is hidden": field.Unit.Enabled = false; break;
            case "a count changes": field.Count.Text = "13"; break;
            case "a caption changes": field.Caption.Text = "PLAY AGAIN"; break;
            case "a card is recoloured": field.Card.Color = Color.FromHex(0xEEEEEE); break;
            case "a card is taken away": field.Card.Object.SetActive(false); break;
            case "the camera glides": field.Scene.MainCamera!.Transform.Position += new Vector3(0, 0, 0.05f); break;
            // The scene stays as it was here; only the size passed in differs.
            case "the window is resized": screen = new Vector2(720, 1200); break;
        }

        Assert.NotEqual(before, FrameSignature.Of(field.Scene, screen));
        field.Scene.Shutdown();
    }

    [Fact]
    public void Reading_the_frame_at_rest_allocates_nothing()
    {
        var field = new Field();
        var screen = new Vector2(720, 1280);
        // One reading before measuring, so that first-call costs are not counted against the
        // steady state.
        FrameSignature.Of(field.Scene, screen);
        Assert.Equal(0, Allocations.OfSteady(() =>
        {
            for (var i = 0; i < 60; i++) FrameSignature.Of(field.Scene, screen);
        }));
        field.Scene.Shutdown();
    }
}
