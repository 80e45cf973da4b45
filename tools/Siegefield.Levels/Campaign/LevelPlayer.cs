/*
 * Runs a single level from start to finish for a bot and condenses it into a LevelRun, which the
 * campaigns compare by result. A profile with the level and its upgrades is stored for a new host,
 * then event handlers are hooked up before play is pressed so that early spawns are counted. From
 * there the bot drives the clock: each of its turns steps the game, and peaks and tower losses are
 * sampled between turns.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Levels.Campaign;

/// <summary>Plays one level headless from a stored profile, played by a bot.</summary>
internal static class LevelPlayer
{
    public static LevelRun Play(ContentProvider content, int levelIndex, Upgrades upgrades, ICampaignBot bot, ulong seed, double maxSeconds,
        Difficulty difficulty = Difficulty.Normal)
    {
        var profile = new GameProfile
        {
            levelIndex = levelIndex,
            improvementUnitsStartCount = upgrades.StartUnits,
            improvementUnitsIncomeSpeed = upgrades.IncomeSpeed,
            improvementMoney = upgrades.Money,
        };
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = content,
            Seed = seed,
            PrepareStore = store =>
            {
                store.SetString(GameProfileEntity.ProfileKey, profile.ToJson());
                // Normal writes no settings entry at all, so such a run keeps whatever the game
                // does without one.
                if (difficulty != Difficulty.Normal)
                    store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings { Difficulty = difficulty }.ToJson());
            },
        });

        var sent = 0;
        var spawned = 0;
        var arrived = 0;
        var start = double.NaN;
        var firstEnemyAttack = double.NaN;
        using var spawns = host.Level.OnSpawnCharacterCalled.SubscribeWithSkip(data =>
        {
            // NaN marks that no attack has been seen yet, so only the first enemy spawn at a
            // tower's own position sets the time.
            if (data.owner == PlayerType.Enemy && data.startPosition == data.startTowerInfo.Position && double.IsNaN(firstEnemyAttack))
                firstEnemyAttack = host.Scene.Time - start;
            if (data.owner != PlayerType.Player) return;
            spawned++;
            // Gates add units where the touching unit stands; a tower's units start at the tower.
            if (data.startPosition == data.startTowerInfo.Position) sent++;
        });
        var arrivals = host.Level.Towers
            .Select(t => t.OnUnitArrived.SubscribeWithSkip(side => { if (side == PlayerType.Player) arrived++; }))
            .ToList();
        // A tower the player held and the enemy took: a base left open or an attack walked into.
        var towersLost = 0;
        var owners = host.Level.Towers.Select(t => t.TowerOwner.Value).ToArray();
        var firstLoss = double.NaN;

        host.PressPlay();
        start = host.Scene.Time;
        var peak = 0;
        // The limit is tested only between bot turns, and a turn may span a whole drag, so the
        // reported seconds can exceed maxSeconds.
        while (host.State == GameState.Action && host.Scene.Time - start < maxSeconds)
        {
            bot.Play(host);
            peak = Math.Max(peak, host.PlayerUnits + host.EnemyUnits);
            for (var id = 0; id < owners.Length; id++)
            {
                var owner = host.Level.Towers[id].TowerOwner.Value;
                // Compares with the owner after the previous turn: a tower lost, retaken and lost
                // again over separate turns counts twice, but one lost and retaken within a single
                // turn counts as nothing.
                if (owners[id] == PlayerType.Player && owner == PlayerType.Enemy)
                {
                    towersLost++;
                    if (double.IsNaN(firstLoss)) firstLoss = host.Scene.Time - start;
                }

                owners[id] = owner;
            }
        }

        foreach (var arrival in arrivals) arrival.Dispose();
        // Still in Action here means that time ran out.
        var result = host.State switch
        {
            GameState.Win => RunResult.Won,
            GameState.GameOver => RunResult.Lost,
            _ => RunResult.Undecided,
        };
        // Units that reached a tower did their work; the rest fell in duels, to tower fire or to gates.
        host.Scene.MakeCurrent();
        var pool = CharactersPool.Of(host.Scene)?.TotalCount ?? 0;
        // With 40 player units spawned, 25 arrived and 5 still alive, 10 count as lost.
        return new LevelRun(levelIndex + 1, bot.Name, upgrades, result, host.Scene.Time - start, sent, spawned - arrived - host.PlayerUnits, peak, towersLost, firstLoss,
            firstEnemyAttack, pool, result == RunResult.Won ? host.LastLevelResult?.Stars ?? 0 : 0);
    }
}
