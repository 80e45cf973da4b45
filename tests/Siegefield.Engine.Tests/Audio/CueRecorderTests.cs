
namespace Siegefield.Engine.Tests.Audio;

public sealed class CueRecorderTests
{
    [Theory]
    [InlineData(8, 5)]      // fewer than the ring holds
    [InlineData(8, 8)]      // exactly full
    [InlineData(8, 21)]     // wrapped more than twice
    [InlineData(1000, 700)] // grown several times, never wrapped
    [InlineData(1000, 2500)] // grown to full, then wrapped
    public void The_recorder_holds_the_latest_plays_oldest_first_whatever_its_ring_has_grown_to(int capacity, int played)
    {
        var cue = new SoundCue("tick", 0.1, rate => new float[1]);
        var recorder = new CueRecorder(capacity);
        for (var i = 0; i < played; i++) recorder.Record(new CuePlay(i, cue, CueOutcome.Started));

        var held = recorder.Plays;
        Assert.Equal(Math.Min(capacity, played), held.Count);
        Assert.Equal(Enumerable.Range(played - held.Count, held.Count).Select(i => (double)i), held.Select(p => p.Time));
        Assert.Equal(played, recorder.Total);
        Assert.Equal(played, recorder.Count(cue, CueOutcome.Started));
    }
}
