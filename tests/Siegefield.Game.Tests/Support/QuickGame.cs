/*
 * Supplies a level that a single drag can win and reads back the events a host has written to its
 * data folder. Tests play the level through a GameHost and compare the lines from Events, which
 * show what reached the file and not what a client still holds in memory.
 */
using System.Text.Json;
using Siegefield.Analytics.Clients;
using Siegefield.Content;
using Siegefield.Hosting;

namespace Siegefield.Game.Tests.Support;

/// <summary>A level won by one drag, and the analytics a host has sent, one "name key=value ..." line each.</summary>
internal static class QuickGame
{
    /// <summary>The player's strong tower takes the only other one.</summary>
    public static readonly LevelInfo QuickWin = new()
    {
        ControlPoints =
        [
            new TowerInfo { Id = 0, StartUnitsCount = 30, MaxUnitsCount = 60, Owner = PlayerType.Player, Position = new Vec3(0, 0, -5), AttackTargets = [new AttackTargetInfo { Id = 1, NeededUnits = 1 }] },
            new TowerInfo { Id = 1, StartUnitsCount = 1, MaxUnitsCount = 60, Owner = PlayerType.None, Position = new Vec3(0, 0, 5), AttackTargets = [new AttackTargetInfo { Id = 0, NeededUnits = 1 }] },
        ],
        CharactersModifiers = [],
    };

    public static List<string> Events(GameHost host)
    {
        var path = Path.Combine(host.DataFolder, AppMetricaClient.FileName);
        // The file is missing until something has been sent, and callers see that as an empty
        // list.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            // GetRawText keeps the JSON form: a number reads level=1, while a string value would
            // keep its quotes.
            var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}");
            return string.Join(' ', new[] { json.RootElement.GetProperty("name").GetString()! }.Concat(parameters));
        }).ToList();
    }
}
