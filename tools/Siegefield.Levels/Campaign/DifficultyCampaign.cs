using Siegefield.Content;

namespace Siegefield.Levels.Campaign;

/// <summary>
/// Every level's first try at each difficulty: the human-like player with the upgrades the campaign has paid for by
/// then, at the seeds the pars never saw, and the reference bot at Hard with the same upgrades, which must still win
/// nearly everywhere (Hard is meant to be hard, not closed).
/// </summary>
internal static class DifficultyCampaign
{
    public static DifficultyCampaignResult Play(ContentProvider content, IReadOnlyList<ulong> seeds, int levelCount, double maxSeconds)
    {
        var plan = UpgradePlan.Before(content);
        var kinds = DifficultyKinds.All;
        var jobs = new List<(int Kind, int Seed, int Level, bool Reference)>();
        for (var k = 0; k < kinds.Count; k++)
            for (var s = 0; s < seeds.Count; s++)
                for (var level = 0; level < levelCount; level++)
                {
                    jobs.Add((k, s, level, false));
                    if (kinds[k].Difficulty == Difficulty.Hard) jobs.Add((k, s, level, true));
                }

        var runs = new LevelRun[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (k, s, level, reference) = jobs[i];
            var seed = HumanCampaign.SeedOf(seeds[s], level, 0);
            ICampaignBot bot = reference ? ReferenceBot.Create() : new HumanLikeBot(seed);
            runs[i] = LevelPlayer.Play(content, level, plan[level], bot, seed, maxSeconds, kinds[k].Difficulty);
        });

        var human = new bool[kinds.Count, seeds.Count, levelCount];
        var referenceHard = new bool[seeds.Count, levelCount];
        for (var i = 0; i < jobs.Count; i++)
        {
            var (k, s, level, reference) = jobs[i];
            var won = runs[i].Result == RunResult.Won;
            if (reference) referenceHard[s, level] = won;
            else human[k, s, level] = won;
        }

        return new DifficultyCampaignResult(kinds, seeds, human, referenceHard);
    }
}
