using Siegefield.Characters;
using System.Numerics;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;

namespace Siegefield.Levels.Tuning;

/// <summary>
/// What level 4 teaches: a gate is worth aiming through. Some first order from a player tower through one of the
/// level's gates takes a tower that the very same order, with that gate standing aside of the way, fails to take.
/// </summary>
internal static class GateLesson
{
    public const int LevelNumber = 4;

    /// <summary>How long after the order the target must be the player's.</summary>
    public const double WaitSeconds = 8;

    /// <summary>How far the gate is moved square off the way: well clear of a group's band.</summary>
    private const float AsideUnits = 6f;

    private const ulong Seed = 4;

    /// <summary>The orders that show the lesson on level <paramref name="index"/> (0-based) of the content: player
    /// tower, target and gate, each taken through the gate and not beside it.</summary>
    public static IEnumerable<(int From, int To, int Gate)> Lessons(ContentProvider content, int index)
    {
        var level = content.Levels[index];
        var width = content.TemplateSettings.UnitsLookOrDefault.GateWidth;
        foreach (var from in level.ControlPoints.Where(t => t.Owner == PlayerType.Player))
        {
            foreach (var to in level.ControlPoints.Where(t => t.Owner != PlayerType.Player))
            {
                for (var g = 0; g < level.CharactersModifiers.Length; g++)
                {
                    var gate = level.CharactersModifiers[g];
                    if (!GateRoutes.Passes(from.Position, to.Position, strikes: true, gate.Position, GateRoutes.AcrossOf(gate.Rotation), width * gate.Scale.X / 2))
                        continue;
                    if (Taken(content, index, level, from.Id, to.Id) && !Taken(content, index, Aside(level, g, from.Position, to.Position), from.Id, to.Id))
                        yield return (from.Id, to.Id, g);
                }
            }
        }
    }

    public static bool Shows(ContentProvider content, int index) => Lessons(content, index).Any();

    /// <summary>The level with one gate moved square off the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static LevelInfo Aside(LevelInfo level, int gate, Vec3 from, Vec3 to)
    {
        var way = Vector3.Normalize(new Vec3(to.X - from.X, 0, to.Z - from.Z));
        var side = new Vec3(-way.Z, 0, way.X);
        var gates = level.CharactersModifiers.ToArray();
        var moved = gates[gate];
        gates[gate] = new CharactersModifierInfo
        {
            Type = moved.Type, Value = moved.Value, Position = moved.Position + side * AsideUnits, Rotation = moved.Rotation, Scale = moved.Scale,
        };
        return new LevelInfo { ControlPoints = level.ControlPoints, CharactersModifiers = gates };
    }

    /// <summary>Whether the player's first order, given at once without upgrades, takes the target in time.</summary>
    public static bool Taken(ContentProvider content, int index, LevelInfo level, int from, int to)
    {
        var levels = content.Levels.ToArray();
        levels[index] = level;
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = new ContentProvider
            {
                Levels = levels, Progress = content.Progress, Settings = content.Settings, TemplateSettings = content.TemplateSettings,
            },
            Seed = Seed,
            PrepareStore = store => store.SetString(GameProfileEntity.ProfileKey, $"{{\"levelIndex\":{index}}}"),
        });
        host.PressPlay();
        host.Drag(from, to);
        return host.RunUntil(() => host.Tower(to).Owner == PlayerType.Player, WaitSeconds);
    }
}
