/*
 * Drives a whole editor session in a headless scene through keys, taps on named panel nodes and
 * pointer clicks, then checks the files it leaves. xUnit creates a new instance for each test, so
 * the scene and folder are fresh while the loaded content is shared. A test opens a session on a
 * path, ticks once, and then acts. Time passes only through Tick, so Advance decides when the
 * periodic keeping of unsaved changes comes due.
 */
using System.Numerics;
using Siegefield.Content;
using Siegefield.Editor;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Editor;

public sealed class LevelEditorSessionTests : IDisposable
{
    private static readonly ContentProvider Content = ContentLoader.Load(ContentPaths.DefaultAssetsDir());

    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-session-").FullName;
    private readonly Scene _scene = new(new SceneOptions { ScreenSize = new Vector2(1080, 1920) })
    {
        Strings = Languages.Load(ContentPaths.StringsDir(ContentPaths.DefaultAssetsDir())).For(Languages.English),
    };

    public void Dispose()
    {
        _scene.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Clicks the middle of a named node, with press and release in separate frames.
    /// </summary>
    private void Tap(string name)
    {
        // Layout comes first, so that the rectangle read below matches panels changed since the
        // last frame.
        _scene.Ui.Layout();
        // Several nodes may share a name, so the last live and active one is taken; Last throws
        // when there is none, which fails the test at the tap.
        var node = _scene.Ui.Nodes.Last(n => n.Object.Name == name && n.Object.IsAlive && n.Object.ActiveInHierarchy);
        var at = _scene.Ui.CanvasToScreen(node.Rect.Center);
        _scene.Pointer.Down(at);
        _scene.Tick(0.02);
        _scene.Pointer.Up(at);
        _scene.Tick(0.02);
    }

    /// <summary>
    /// Unlike Tap, gives false instead of throwing when no active node has the name, so it can also
    /// prove that a panel is hidden.
    /// </summary>
    private bool Shows(string name)
    {
        _scene.Ui.Layout();
        return _scene.Ui.Nodes.Any(n => n.Object.Name == name && n.Object.ActiveInHierarchy);
    }

    private string ShownText(string name)
    {
        _scene.Ui.Layout();
        return _scene.Ui.Nodes.Last(n => n.Object.Name == name && n.Object.ActiveInHierarchy).Object.GetComponent<UiText>()!.Text;
    }

    [Fact]
    public void A_designer_builds_a_new_level_with_keys_and_panels_and_saves_it()
    {
        var path = Path.Combine(_folder, "new.json");
        // The path has no file yet, and that counts as a new level: a session comes back with no
        // problems.
        var (session, problems) = LevelEditorSession.Open(_scene, Content, path);
        Assert.Empty(problems);
        var s = session!;
        _scene.Tick(0.02);

        s.OnKey(EditorKey.AddTower);
        Tap("OwnerPlus");
        Assert.Equal("Player", ShownText("OwnerValue"));
        Tap("StartPlus");
        // A new tower starts with 10 units, so one tap gives 11.
        Assert.Equal(11, s.Editor.Towers[0].StartUnitsCount);

        // The key drops the tower under the pointer, here off the game's screen: it is dragged into the field.
        s.Editor.MoveTo(s.Editor.Towers[0], new Vec3(0, 0, -10));
        s.Editor.AddTower(new Vec3(0, 0, 10));
        Tap("OwnerMinus");
        // A new tower has no owner, and one step back from there wraps round to Enemy, while one
        // step forward on the first tower gave Player.
        Assert.Equal(PlayerType.Enemy, s.Editor.Towers[1].StartOwner);

        Tap("Save");
        // At this point neither tower has a target, so the check finds problems, yet the file is
        // written and the panel tells of them.
        Assert.True(File.Exists(path));
        Assert.True(Shows("Problems"));
        Assert.Contains("would refuse", ShownText("Message"), StringComparison.Ordinal);

        // Each tower now targets the other, which is enough for the second save to pass the check
        // and hide the panel.
        s.Editor.ToggleTarget(s.Editor.Towers[1], s.Editor.Towers[0]);
        s.Editor.ToggleTarget(s.Editor.Towers[0], s.Editor.Towers[1]);
        s.OnKey(EditorKey.Save);
        Assert.False(Shows("Problems"));
        var (saved, savedProblems) = LevelFile.Read(path);
        Assert.Empty(savedProblems);
        Assert.Equal(2, saved!.ControlPoints.Length);

        var played = 0;
        s.Screen.PlayRequested += () => played++;
        Tap("Play");
        s.OnKey(EditorKey.Play);
        // The button and the key raise the same event, once each.
        Assert.Equal(2, played);
    }

    [Fact]
    public void A_file_that_is_not_a_level_is_neither_opened_nor_overwritten()
    {
        var path = Path.Combine(_folder, "broken.json");
        File.WriteAllText(path, "{ \"ControlPoints\": [ }");

        var (session, problems) = LevelEditorSession.Open(_scene, Content, path);

        Assert.Null(session);
        Assert.NotEmpty(problems);
        // The bytes on disk stay as they were: a failed open returns a null session and leaves the
        // file alone.
        Assert.Equal("{ \"ControlPoints\": [ }", File.ReadAllText(path));
    }

    [Fact]
    public void Clicking_empty_ground_lets_go_of_the_selection()
    {
        // Opens the shipped level in place instead of a copy, so this test must not save or change
        // anything.
        var (session, _) = LevelEditorSession.Open(_scene, Content, Path.Combine(ContentPaths.DefaultAssetsDir(), "levels/002.json"));
        var s = session!;
        _scene.Tick(0.02);
        var tower = s.Editor.Towers[0];
        var at = s.Camera.WorldToScreen(tower.Transform.Position, _scene.ScreenSize);
        // Press and release arrive before the same tick, so a click shorter than a frame must
        // still select.
        _scene.Pointer.Down(at);
        _scene.Pointer.Up(at);
        _scene.Tick(0.02);
        Assert.Same(tower, s.Editor.SelectedTower);
        Assert.Equal($"Tower {tower.Id}", ShownText("Heading"));

        // This point must stay clear of towers and gates in the level; otherwise the click would
        // select something.
        var empty = s.Camera.WorldToScreen(new Vec3(10, 0, -3), _scene.ScreenSize);
        _scene.Pointer.Down(empty);
        _scene.Pointer.Up(empty);
        _scene.Tick(0.02);
        Assert.Null(s.Editor.SelectedTower);
        // Selecting and letting go are not edits.
        Assert.False(s.Editor.IsDirty);
    }

    private void Advance(double seconds)
    {
        // Steps of 0.1 add up with rounding, so the time can run one step over: for 1 second the
        // tenth sum is just under 1 and an eleventh tick follows. Callers should leave a margin.
        for (var t = 0.0; t < seconds; t += 0.1) _scene.Tick(0.1);
    }

    [Fact]
    public void Pending_changes_are_kept_beside_the_level_every_few_seconds_and_forgotten_once_saved()
    {
        var path = Path.Combine(_folder, "level.json");
        var (session, _) = LevelEditorSession.Open(_scene, Content, path);
        var s = session!;
        var unsaved = s.Editor.UnsavedPath;
        _scene.Tick(0.02);

        s.OnKey(EditorKey.AddTower);
        // Stops half a second short of the period, where no file may exist; the next second then
        // carries the clock past it.
        Advance(LevelEditorSession.AutosavePeriod.TotalSeconds - 0.5);
        Assert.False(File.Exists(unsaved));
        Advance(1);
        Assert.Equal(LevelWriter.Write(s.Editor.Export()), File.ReadAllText(unsaved));
        Assert.True(s.Editor.PendingKept);

        // A kill now loses nothing older than the last few seconds.
        s.OnKey(EditorKey.AddGate);
        // A new edit makes the kept copy out of date at once, before the next period writes it
        // again.
        Assert.False(s.Editor.PendingKept);
        Advance(LevelEditorSession.AutosavePeriod.TotalSeconds);
        Assert.Equal(LevelWriter.Write(s.Editor.Export()), File.ReadAllText(unsaved));

        s.OnKey(EditorKey.Save);
        // Saving the level deletes the kept copy, since it holds nothing more than the level does.
        Assert.False(File.Exists(unsaved));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Keeping_this_session_s_changes_moves_an_earlier_session_s_aside_instead_of_overwriting_them()
    {
        var path = Path.Combine(_folder, "level.json");
        File.WriteAllText(path + ".unsaved", "earlier changes");
        var (session, _) = LevelEditorSession.Open(_scene, Content, path);
        var s = session!;
        _scene.Tick(0.02);

        s.OnKey(EditorKey.AddTower);
        // The first keep finds a file from before this session, renames it to .unsaved-2 and takes
        // the usual name.
        Assert.Equal(s.Editor.UnsavedPath, s.KeepUnsaved());
        s.OnKey(EditorKey.AddTower);
        // The second keep overwrites the file this session wrote itself, so no .unsaved-3 appears.
        Assert.Equal(s.Editor.UnsavedPath, s.KeepUnsaved());
        // With no edit since the last keep there is nothing to write, and the result is null.
        Assert.Null(s.KeepUnsaved());

        Assert.Equal("earlier changes", File.ReadAllText(path + ".unsaved-2"));
        Assert.Equal(LevelWriter.Write(s.Editor.Export()), File.ReadAllText(path + ".unsaved"));
        Assert.False(File.Exists(path + ".unsaved-3"));
    }

    [Fact]
    public void Changes_that_cannot_be_kept_are_said_once_and_the_editor_goes_on()
    {
        var path = Path.Combine(_folder, "level.json");
        // The kept file's place is a folder: no file can be written there.
        Directory.CreateDirectory(path + ".unsaved");
        var (session, _) = LevelEditorSession.Open(_scene, Content, path);
        var s = session!;
        _scene.Tick(0.02);

        s.OnKey(EditorKey.AddTower);
        // Three periods give several attempts to fail, so the single log line below shows that the
        // warning is not repeated.
        Advance(LevelEditorSession.AutosavePeriod.TotalSeconds * 3);

        Assert.Single(_scene.Log.Lines, l => l.StartsWith("warning: [Editor] unsaved changes cannot be kept in level.json.unsaved", StringComparison.Ordinal));
        Assert.True(s.Editor.IsDirty);
    }
}
