/*
 * Checks that IdGenerator counts up from one and starts again at one without handing out
 * int.MaxValue. Each test sets the counter first, because earlier draws may have left it anywhere.
 */
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

/// <summary>The counter is process-wide, so these run while nothing else draws ids.</summary>
[CollectionDefinition(nameof(IdGeneratorTests), DisableParallelization = true)]
[Collection(nameof(IdGeneratorTests))]
public class IdGeneratorTests
{
    [Fact]
    public void Ids_count_up_from_one()
    {
        IdGenerator.SetNextIdForTests(0);

        Assert.Equal([1, 2, 3], new[] { IdGenerator.GetId(), IdGenerator.GetId(), IdGenerator.GetId() });
    }

    [Theory]
    [InlineData(2147483645, 2147483646)]
    [InlineData(2147483646, 1)]
    public void Ids_wrap_to_one_before_reaching_int_max(int current, int expected)
    {
        // The value set is treated as the last id given out, so 2147483646 is followed by 1.
        IdGenerator.SetNextIdForTests(current);

        Assert.Equal(expected, IdGenerator.GetId());
    }
}
