/*
 * Feeds hand-written window events to a PointerSequence and checks which moves, presses and
 * releases it queues on a scene's pointer. Recording builds a scene whose Queued event writes each
 * entry into a list as text such as "Down A", and the first two tests compare that list with the
 * expected run. The last test ticks a scene with a button in it and counts the clicks that arrive.
 */
using System.Numerics;
using Siegefield.Desktop.Window.Pointer;

namespace Siegefield.Desktop.Tests.Window;

public sealed class PointerSequenceTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(300, 400);
    private static readonly Vector2 C = new(500, 600);

    private static PlatformPointerEvent Move(Vector2 at) => PlatformPointerEvent.Move(at);
    private static PlatformPointerEvent Press => PlatformPointerEvent.Press();
    private static PlatformPointerEvent Release => PlatformPointerEvent.Release();

    /// <summary>
    /// Each row gives the reason, the events of one frame, where the pointer stands when the frame
    /// is read, and the expected queue. With Move A and Press and a pointer now at B, the press
    /// goes down at A, the last place seen before it, and the move to B follows.
    /// </summary>
    public static TheoryData<string, PlatformPointerEvent[], Vector2, string> Frames => new()
    {
        { "a press and release inside one frame is a click where it happened", [Move(A), Press, Release], A, "Move A, Down A, Up A" },
        { "a press read after the pointer moved on lands where it went down", [Move(A), Press], B, "Move A, Down A, Move B" },
        { "a whole drag inside one frame goes from where it was pressed to where the pointer stands", [Move(A), Press, Release], B, "Move A, Down A, Move B, Up B" },
        { "two gestures in one frame: the first is let go where the pointer is next seen", [Move(A), Press, Release, Move(B), Press, Release], C, "Move A, Down A, Move B, Up B, Down B, Move C, Up C" },
        { "a run of moves is one move to its last place", [Move(A), Move(B), Move(C)], C, "Move C" },
        { "a press outside the window is not the game's", [Move(A), PlatformPointerEvent.Leave(), Press, Release], B, "" },
        { "a release with no press before it is nothing", [Move(A), Release], A, "Move A" },
        { "a second press while one lasts is nothing", [Move(A), Press, Press], A, "Move A, Down A" },
        { "a system that places its presses is taken at its word", [PlatformPointerEvent.Press(B), PlatformPointerEvent.Release(C)], A, "Move B, Down B, Move C, Up C" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void What_the_window_system_reported_in_a_frame_reaches_the_game_in_order_and_in_place(string why, PlatformPointerEvent[] events, Vector2 now, string expected)
    {
        var (scene, queued) = Recording();
        var sequence = new PointerSequence(inside: true, at: null);

        sequence.Feed(scene.Pointer, events, now, polledDown: false);

        Assert.True(expected == string.Join(", ", queued), $"{why}: {string.Join(", ", queued)}");
        scene.Shutdown();
    }

    [Fact]
    public void A_press_the_system_never_reported_is_taken_from_the_poll_after_two_frames_and_let_go_with_it()
    {
        var (scene, queued) = Recording();
        var sequence = new PointerSequence(inside: true, at: A);

        // One sequence takes all three frames, since it has to remember the first poll: that one
        // queues only Move A, the second puts Down at B, where the pointer is by then, and the
        // third, polled up, lets go at C.
        sequence.Feed(scene.Pointer, [], A, polledDown: true);
        Assert.DoesNotContain(queued, q => q.StartsWith("Down", StringComparison.Ordinal));
        sequence.Feed(scene.Pointer, [], B, polledDown: true);
        sequence.Feed(scene.Pointer, [], C, polledDown: false);

        Assert.Equal("Move A, Move B, Down B, Move C, Up C", string.Join(", ", queued));
        scene.Shutdown();
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_the_button_under_it()
    {
        var scene = new Scene(new SceneOptions { ScreenSize = new Vector2(540, 960) });
        var button = scene.CreateObject("Button", scene.Ui.Root);
        button.AddComponent<UiRect>().Place(new Vector2(0.5f), new Vector2(400, 200));
        var clicks = 0;
        button.AddComponent<UiButton>().OnClick(() => clicks++);
        var sequence = new PointerSequence(inside: true, at: null);
        var centre = new Vector2(270, 480);

        // Each frame's poll sees the button up: only the events hold the clicks.
        for (var i = 0; i < 3; i++)
        {
            // The sequence is reused, so each release must end its press: otherwise the next
            // frame's press would count as a second one and be dropped, and fewer than three
            // clicks would arrive.
            sequence.Feed(scene.Pointer, [Move(centre), Press, Release], centre, polledDown: false);
            scene.Tick(1.0 / 60);
        }

        Assert.Equal(3, clicks);
        scene.Shutdown();
    }

    private static (Scene Scene, List<string> Queued) Recording()
    {
        var scene = new Scene(new SceneOptions { ScreenSize = new Vector2(720, 1280) });
        var queued = new List<string>();
        // Subscribed before anything is fed and filled while Feed runs, so the tests can read the
        // list without ticking the scene.
        scene.Pointer.Queued += (kind, at) => queued.Add($"{kind} {Name(at)}");
        return (scene, queued);
    }

    private static string Name(Vector2 at) => at == A ? "A" : at == B ? "B" : at == C ? "C" : at.ToString();
}
