/*
 * Exercises KeyMap on its own (its defaults, Bind, and the trip through FromStored and ToStored)
 * and then AppServices, which turns struck keys into actions. Each test builds its own map or app,
 * so none leans on another's state. The stored-map theory feeds each row of StoredMaps to
 * FromStored, compares the keys and the problem lines, then stores the result and reads it again.
 * Keys are compared in order, so a change in the order KeysOf gives them fails here too.
 */
namespace Siegefield.Engine.Tests.Input;

/// <summary>The key map: what a press does, a change of key with its swap, and a stored map read back, where only
/// what cannot be honoured goes back to its defaults.</summary>
public sealed class KeyMapTests
{
    [Fact]
    public void The_default_keys_share_no_key_and_shift_makes_a_key_of_its_own_only_where_the_map_has_one()
    {
        var map = KeyMap.Defaults();
        // A key listed under two actions would make the total larger than the distinct count.
        var all = InputActions.All.SelectMany(a => a.DefaultKeys).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, k => Assert.True(KeyMap.CanBind(k), k.Name));

        Assert.Equal(GameKey.Confirm, map.ActionOf(Key.Enter));
        Assert.Equal(GameKey.Reinforce, map.ActionOf(new KeyPress(Key.Enter, Shift: true)));
        // Shift+Space has no entry of its own, so it falls back to plain Space, which pauses;
        // Shift+Enter above has one and does not fall back to Confirm.
        Assert.Equal(GameKey.Pause, map.ActionOf(new KeyPress(Key.Space, Shift: true)));
        Assert.Equal(GameKey.Confirm, map.ActionOf(Key.PadA));
        Assert.Equal(GameKey.Cancel, map.ActionOf(Key.PadB));
        Assert.Null(map.ActionOf(Key.Q));
    }

    [Fact]
    public void A_key_given_to_an_action_replaces_its_keys_and_one_another_action_had_swaps_over()
    {
        var map = KeyMap.Defaults();
        var changes = 0;
        map.Changed += () => changes++;
        map.Bind(GameKey.Pause, Key.Q);
        Assert.Equal([new KeyPress(Key.Q)], map.KeysOf(GameKey.Pause));
        // Bind replaces the whole list: Pause had Space and P, and Space now does nothing.
        Assert.Null(map.ActionOf(Key.Space));

        map.Bind(GameKey.Pause, Key.Digit1);
        Assert.Equal(GameKey.Pause, map.ActionOf(Key.Digit1));
        // Digit1 belonged to Speed1 beside Keypad1. Pause takes it and hands over its own Q, so
        // Speed1 still has two keys, with Q last.
        Assert.Equal([new KeyPress(Key.Keypad1), new KeyPress(Key.Q)], map.KeysOf(GameKey.Speed1));
        // The swap altered two actions but raised Changed once, so two binds give two.
        Assert.Equal(2, changes);
        Assert.Throws<ArgumentException>(() => map.Bind(GameKey.Pause, Key.M));
        Assert.Throws<ArgumentException>(() => map.Bind(GameKey.Pause, Key.PadA));

        map.ResetToDefaults();
        Assert.True(map.IsDefault);
    }

    /// <summary>
    /// Columns: the label, the stored actions with their key names, the expected "Action=keys"
    /// lines, and a fragment for each problem reported. An empty last column means no problem at
    /// all.
    /// </summary>
    public static TheoryData<string, (string, string[])[], string[], string[]> StoredMaps => new()
    {
        { "a changed key is kept", [("Pause", ["Q"])], ["Pause=Q"], [] },
        { "names in any case, shift kept", [("reinforce", ["shift+r"])], ["Reinforce=Shift+R"], [] },
        { "an unknown action is dropped", [("Jump", ["J"]), ("Pause", ["Q"])], ["Pause=Q"], ["\"Jump\""] },
        { "an unknown key costs its action", [("Pause", ["Q", "Hyper"]), ("Cancel", ["X"])], ["Pause=Space P", "Cancel=X"], ["\"Hyper\""] },
        { "a kept or pad key costs its action", [("Pause", ["M"]), ("Confirm", ["Pad B"])], ["Pause=Space P", "Confirm=Enter Keypad Enter"], ["\"M\"", "\"Pad B\""] },
        { "two actions on one key both go back", [("Pause", ["Q"]), ("Cancel", ["Q"]), ("Up", ["W"])], ["Pause=Space P", "Cancel=Backspace", "Up=W"], ["Q to both Cancel and Pause"] },
        { "a default taken by another goes back too", [("Cancel", ["Space"])], ["Cancel=Backspace", "Pause=Space P"], ["Space to both"] },
    };

    [Theory]
    [MemberData(nameof(StoredMaps))]
    public void A_stored_map_keeps_what_it_can_and_gives_the_rest_their_defaults_saying_why(string why, (string, string[])[] stored, string[] expected, string[] problemsMention)
    {
        var problems = new List<string>();
        var map = KeyMap.FromStored(stored, problems);
        foreach (var line in expected)
        {
            var (action, keys) = (Enum.Parse<GameKey>(line.Split('=')[0]), line.Split('=')[1]);
            Assert.True(string.Join(" ", map.KeysOf(action).Select(k => k.Name)) == keys, $"{why}: {action} has {string.Join(" ", map.KeysOf(action))}");
        }
        // The count is checked as well, since Contains alone would let an extra problem pass.
        Assert.Equal(problemsMention.Length, problems.Count);
        foreach (var mention in problemsMention) Assert.Contains(problems, p => p.Contains(mention));
        // What ToStored writes must read back without complaint; the fresh list keeps the first
        // reading's problems out of the check.
        var back = KeyMap.FromStored(map.ToStored(), problems = []);
        Assert.Empty(problems);
        Assert.Equal(map.ToStored().Select(a => a.Action + string.Join(",", a.Keys)), back.ToStored().Select(a => a.Action + string.Join(",", a.Keys)));
    }

    [Fact]
    public void Every_press_is_heard_at_the_door_before_a_capture_or_a_screen_takes_it()
    {
        var app = new AppServices();
        var struck = new List<KeyPress>();
        var actions = new List<GameKey>();
        app.KeyStruck += struck.Add;
        app.KeyPressed += actions.Add;

        app.PressKey(Key.Q);
        app.PressKey(Key.Space);
        Assert.Equal(InputDevice.Keyboard, app.LastDevice);
        // A filter that returns true takes the action: PadA means Confirm, which never reaches
        // KeyPressed. Speed2 below passes the same filter.
        app.KeyFilter = a => a == GameKey.Confirm;
        app.PressKey(Key.PadA);
        Assert.Equal(InputDevice.Pad, app.LastDevice);
        // The capture takes P before it can become a second Pause, yet KeyStruck still hears it.
        app.KeyCapture = _ => true;
        app.PressKey(Key.P);
        app.KeyCapture = null;
        // Pressing an action directly is still reported as a struck key, here Digit2.
        app.PressKey(GameKey.Speed2);

        Assert.Equal([Key.Q, Key.Space, Key.PadA, Key.P, Key.Digit2], struck.Select(k => k.Key));
        Assert.Equal([GameKey.Pause, GameKey.Speed2], actions);
    }
}
