/*
 * Plays one recorded game back under other display and sound options and expects the same
 * simulation. RecordedGames.Record writes the file with the look on; each replay host then runs it
 * to the end and must match its frame count, state hash and level index. The second test shows
 * that PlainLook really removes the scenery, without which the first would compare like with like.
 */
using Siegefield.Hosting;
using Siegefield.Replay;

namespace Siegefield.Game.Tests.Replay;

/// <summary>The field's look (meadow, paths, scenery, shadows, effects) is only ever looked at: a game recorded
/// with it plays back to the same state without it, with the sound playing or muted.</summary>
public sealed class LookReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-look-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_game_recorded_with_the_look_plays_back_to_the_same_hashes_bare_and_muted()
    {
        var file = Path.Combine(_folder, "look.replay");
        var (hash, frames, levelIndex) = RecordedGames.Record(file, levels: 2);
        // Index 2 proves that the bot got through both levels, so the recording covers a change of
        // level too.
        Assert.Equal(2, levelIndex);
        var replay = ReplayFile.Read(file);

        foreach (var options in (GameHostOptions[])[new() { PlainLook = true }, new() { PlainLook = true, Muted = true }, new() { Muted = true }])
        {
            using var host = GameHost.ForReplay(replay, options);
            host.Replay!.PlayTo();
            Assert.Null(host.Replay.Divergence);
            Assert.Equal((frames, hash, levelIndex), (host.Scene.Frame, host.HashState(), host.LevelIndex));
        }
    }

    [Fact]
    public void The_plain_look_makes_no_scenery_and_the_look_does()
    {
        using var look = GameHost.Create();
        using var plain = GameHost.Create(new GameHostOptions { PlainLook = true });
        look.PressPlay();
        plain.PressPlay();
        // Counts renderers rather than props: each one whose own object or a parent carries the
        // prop tag.
        static int Props(GameHost host) => host.Scene.Renderers.Count(r => r.Object.GetComponentInParent<LayoutTag>() is { Kind: Siegefield.Level.FieldDecorEntity.PropKindName });
        Assert.True(Props(look) >= 12, $"{Props(look)} props");
        Assert.Equal(0, Props(plain));
        Assert.DoesNotContain(plain.Scene.Renderers, r => r.Shape is MeshShape.Meadow or MeshShape.Blob or MeshShape.Strip);
    }
}
