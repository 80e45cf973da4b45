/*
 * Tests the editor's commands on levels in temporary folders: editing, undo, dragging, linking,
 * checking and saving. EditorFixture supplies the scene and the editor, and levels are mostly
 * compared as LevelWriter text, so one string comparison covers the whole exported level. Tests
 * that need exact ids or targets start from an empty level, the others from a shipped one. Pointer
 * tests go through the fixture's Drag, which ticks the scene between events.
 */
using Siegefield.Content;
using Siegefield.Editor;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Editor;

public sealed class LevelEditorTests
{
    [Theory]
    [InlineData("levels/001.json")]
    [InlineData("levels/002.json")]
    [InlineData("levels/003.json")]
    [InlineData("levels/006.json")]
    public void A_shipped_level_survives_open_export_and_open_again(string shipped)
    {
        using var f = new EditorFixture(shipped);
        Assert.Empty(f.OpenProblems);
        // Characters 7 to 9 of the path are the level number: "levels/003.json" gives 3, and so
        // index 2 in the loaded list. Both sides are written by LevelWriter, so the layout of the
        // shipped file's text does not matter.
        var original = LevelWriter.Write(ContentLoader.Load(EditorFixture.AssetsDir).Levels[int.Parse(shipped[7..10], System.Globalization.CultureInfo.InvariantCulture) - 1]);

        Assert.Equal(original, f.Text());
        Assert.False(f.Editor.IsDirty);
        Assert.True(f.Editor.Save());

        var (reread, problems) = LevelFile.Read(f.LevelPath);
        Assert.Empty(problems);
        Assert.Equal(original, LevelWriter.Write(reread!));
    }

    [Fact]
    public void Closing_keeps_unsaved_changes_beside_the_level_and_leaves_the_level_as_saved()
    {
        using var f = new EditorFixture();
        var saved = File.ReadAllText(f.LevelPath);
        // Without edits there is nothing to keep: the result is null and no file appears.
        Assert.Null(f.Editor.KeepUnsaved());
        Assert.False(File.Exists(f.Editor.UnsavedPath));

        f.Editor.AddTower(new Vec3(4, 0, 4));
        var kept = f.Editor.KeepUnsaved();

        Assert.Equal(f.Editor.UnsavedPath, kept);
        Assert.Equal(saved, File.ReadAllText(f.LevelPath));
        // The kept file is a complete level that reads back without problems, not a list of
        // changes.
        var (level, problems) = LevelFile.Read(kept!);
        Assert.Empty(problems);
        Assert.Equal(f.Text(), LevelWriter.Write(level!));
    }

    [Fact]
    public void Removing_a_tower_renumbers_the_rest_and_repoints_their_targets()
    {
        using var f = new EditorFixture(shippedLevel: null);
        var e = f.Editor;
        var t0 = e.AddTower(new Vec3(0, 0, -8));
        var t1 = e.AddTower(new Vec3(0, 0, 0));
        var t2 = e.AddTower(new Vec3(0, 0, 8));
        // The owner gives the level an enemy, and together with the targets below it lets the
        // check at the end come out empty.
        e.SetOwner(t2, PlayerType.Enemy);
        e.ToggleTarget(t0, t1);
        e.ToggleTarget(t0, t2, neededUnits: 7);
        e.ToggleTarget(t2, t1);
        e.ToggleTarget(t2, t0);

        e.RemoveTower(t1);

        var level = e.Export();
        // Ids stay equal to positions in the list: with tower 1 gone, t2 moves from id 2 to id 1.
        Assert.Equal([0, 1], level.ControlPoints.Select(t => t.Id));
        Assert.Equal([0, 1], new[] { t0.Id, t2.Id });
        // The target of t0 followed t2 from id 2 to 1 and kept its 7 units, while its target on
        // the removed tower is gone.
        Assert.Equal([(1, 7)], level.ControlPoints[0].AttackTargets.Select(t => (t.Id, t.NeededUnits)));
        Assert.Equal([(0, LevelEditor.DefaultNeededUnits)], level.ControlPoints[1].AttackTargets.Select(t => (t.Id, t.NeededUnits)));
        Assert.Empty(LevelFile.Check(level, "x.json"));
    }

    [Fact]
    public void Every_command_undoes_to_the_level_before_it()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        // The entry at index i is the level before command i, so undoing that command must bring
        // back exactly this text.
        var texts = new List<string> { f.Text() };
        var tower = e.Towers[1];
        var gate = e.Gates[0];
        // The commands run in this order on one level. The tower and gate captured above are fixed
        // objects, while e.Towers[0] and e.Gates[^1] are looked up only when their command runs.
        var commands = new Action[]
        {
            () => e.SetOwner(tower, PlayerType.Enemy),
            () => e.SetStartUnits(tower, 33),
            () => e.SetMaxUnits(tower, 44),
            () => e.ToggleTarget(tower, e.Towers[0]),
            () => e.SetNeededUnits(tower, 0, 3),
            () => e.AddTower(new Vec3(6, 0, 6)),
            () => e.AddGate(new Vec3(-3, 0, 2)),
            () => e.SetGateType(gate, ModifierType.Decrease),
            () => e.SetGateValue(gate, 9),
            () => e.RotateGate(gate, 45),
            () => e.SetGateScale(gate, new Vec3(5, 2, 0.3f)),
            () => e.RemoveTower(e.Towers[0]),
            () => e.RemoveGate(e.Gates[^1]),
        };
        foreach (var command in commands)
        {
            command();
            f.Scene.Tick(0.02);
            // A command that changed nothing would make its undo check pass without proving
            // anything.
            Assert.NotEqual(texts[^1], f.Text());
            texts.Add(f.Text());
        }

        // The last text is the current level, so the walk starts one before it: 13 commands leave
        // 14 texts, and i runs from 12 down to 0.
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(e.Undo());
            f.Scene.Tick(0.02);
            Assert.Equal(texts[i], f.Text());
        }
        Assert.False(e.Undo());
        // Undoing back to the opened state also clears the dirty mark.
        Assert.False(e.IsDirty);
    }

    [Fact]
    public void A_drag_moves_the_preview_on_the_grid_as_one_undo_step()
    {
        using var f = new EditorFixture();
        var tower = f.Editor.Towers[0];
        var start = tower.Transform.Position;
        var before = f.Text();

        // The drag ends 3.2 and -2.1 away from the start and the tower lands 3 and -2 away, on the
        // grid. Two moves happen on the way, yet a single undo takes the tower back.
        f.Drag(start, start + new Vec3(1.1f, 0, 0.2f), start + new Vec3(3.2f, 0, -2.1f));

        Assert.Same(tower, f.Editor.SelectedTower);
        Assert.Equal(start + new Vec3(3f, 0, -2f), tower.Transform.Position);
        Assert.True(f.Editor.IsDirty);
        Assert.True(f.Editor.Undo());
        Assert.Equal(before, f.Text());
        Assert.False(f.Editor.CanUndo);

        // A press and release without movement must not leave an undo step that does nothing.
        f.Drag(start, start);
        Assert.False(f.Editor.CanUndo);
    }

    [Fact]
    public void Link_mode_turns_clicks_on_other_towers_into_targets()
    {
        using var f = new EditorFixture(shippedLevel: null);
        var e = f.Editor;
        var a = e.AddTower(new Vec3(-6, 0, 0));
        var b = e.AddTower(new Vec3(6, 0, 0));
        f.Scene.Tick(0.02);

        // A single point makes Drag a click, which selects the first tower before link mode
        // changes what clicks mean.
        f.Drag(a.Transform.Position);
        e.SetLinkMode(true);
        f.Drag(b.Transform.Position);
        // In link mode the clicked tower becomes a target, and the selection stays on the tower
        // that attacks.
        Assert.Same(a, e.SelectedTower);
        Assert.Same(b, Assert.Single(a.AttackTargetsInfo).Tower);
        Assert.Equal(new Vec3(6, 0, 0), b.Transform.Position);

        var guides = new GuideList();
        e.DrawGuides(guides);
        // One target is drawn as four lines and two spheres.
        Assert.Equal((4, 2), (guides.Lines, guides.WireSpheres));

        // Clicking the same tower again removes the link.
        f.Drag(b.Transform.Position);
        Assert.Empty(a.AttackTargetsInfo);
    }

    [Fact]
    public void Saving_writes_the_level_even_when_the_check_finds_problems()
    {
        using var f = new EditorFixture(shippedLevel: null);
        var e = f.Editor;
        Assert.False(File.Exists(f.LevelPath));
        var enemy = e.AddTower(new Vec3(0, 0, 10));
        e.SetOwner(enemy, PlayerType.Enemy);

        // False means that the check found problems, here an enemy without targets. The file is
        // written all the same, so the editor no longer counts as dirty.
        Assert.False(e.Save());
        Assert.Contains(e.Problems, p => p.Location == "$.ControlPoints[0].AttackTargets");
        Assert.True(File.Exists(f.LevelPath));
        Assert.False(e.IsDirty);

        var player = e.AddTower(new Vec3(0, 0, -10));
        e.SetOwner(player, PlayerType.Player);
        e.ToggleTarget(enemy, player);
        e.ToggleTarget(player, enemy);
        // With an owner on both sides and a target for each, the same editor saves cleanly and its
        // old problems are gone.
        Assert.True(e.Save());
        Assert.Empty(e.Problems);
    }

    [Fact]
    public void Saving_a_level_whose_towers_stand_on_each_other_names_both_and_where_they_clash()
    {
        using var f = new EditorFixture(shippedLevel: null);
        var e = f.Editor;
        var player = e.AddTower(new Vec3(0, 0, -10));
        var enemy = e.AddTower(new Vec3(0, 0, 10));
        e.SetOwner(player, PlayerType.Player);
        e.SetOwner(enemy, PlayerType.Enemy);
        e.ToggleTarget(enemy, player);
        e.ToggleTarget(player, enemy);
        Assert.True(e.Save());

        // A neutral tower just behind the player's stands on it, at every text size the save checks.
        e.AddTower(new Vec3(0, 0, -7));
        Assert.False(e.Save());
        // The new tower gets id 2 and stands 3 units from tower 0, which is at z -10. Tower 1 is
        // 20 units away from tower 0 and causes no problem.
        Assert.Contains(e.Problems, p => p.ToString() == $"{e.FileName}: $.ControlPoints[0]: tower 0 overlaps tower 2 in the play look");
        Assert.Contains(e.Problems, p => p.ToString() == $"{e.FileName}: $.ControlPoints[0]: tower 0 overlaps tower 2 in the play look with text at 150 %");
    }

    [Fact]
    public void The_play_folder_plays_only_the_edited_level()
    {
        using var f = new EditorFixture();
        f.Editor.SetStartUnits(f.Editor.Towers[0], 42);
        var play = Path.Combine(f.Folder, "play");

        // The edit is exported straight from the editor without a save, and the play folder still
        // receives it.
        LevelFile.WritePlayFolder(f.Editor.Export(), EditorFixture.AssetsDir, play);

        var content = ContentLoader.Load(play);
        Assert.Equal(f.Text(), LevelWriter.Write(Assert.Single(content.Levels)));
    }
}
