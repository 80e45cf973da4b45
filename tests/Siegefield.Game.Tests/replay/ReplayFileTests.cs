/*
 * Pins down the replay file format: what ReplayWriter writes, ReplayFile.Parse must read back, and
 * damaged bytes must be answered in one of two ways. A broken header, a foreign format or too many
 * frames throws ReplayFileException; damage further on returns the whole frames before it, with
 * Ending set to Broken and the reason in Problem. Most tests write a small recording in memory,
 * damage it at a known offset and compare the exact message. The offsets depend on the record
 * sizes, so a change of format means revisiting them.
 */
using System.Numerics;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Replay;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>
    /// This content hash is made up. Parse takes it as it is; only GameHost.ForReplay compares it
    /// with the assets.
    /// </summary>
    private static readonly ReplayHeader Header = new("1.0.0.0", 7, "0123456789abcdef", new Vector2(720, 1280), "{}");

    /// <summary>A small recording: a press, a drag and a release over three frames, a kept hash, an end mark.</summary>
    private static byte[] Small(Vector2? headerScreen = null, Vector2? resizedTo = null)
    {
        // The damage cases count bytes from the end of this recording and search for its first
        // press, so changing, adding or reordering records here shifts what they hit.
        using var stream = new MemoryStream();
        // The writer is disposed before ToArray, so whatever it may still hold back has reached
        // the stream.
        using (var writer = new ReplayWriter(stream, Header with { ScreenSize = headerScreen ?? Header.ScreenSize }))
        {
            writer.WriteFrame([ReplayInput.Pointer(PointerAction.Down, new Vector2(10, 20))], 1 / 60.0);
            writer.WriteFrame([ReplayInput.Pointer(PointerAction.Move, new Vector2(15, 25)), ReplayInput.Back()], 1 / 60.0);
            writer.WriteHash(42);
            writer.WriteFrame([ReplayInput.Pause(true), ReplayInput.Screen(resizedTo ?? new Vector2(800, 600))], 0.0125f);
            writer.WriteEnd(3, 43);
        }
        return stream.ToArray();
    }

    [Fact]
    public void What_is_written_reads_back_frame_by_frame()
    {
        var file = ReplayFile.Parse("small", Small());
        Assert.Equal(Header, file.Header);
        Assert.Equal((ReplayEnding.Closed, (ulong?)43), (file.Ending, file.EndHash));
        // The float 0.0125f widens to the same double here as in the recording, so the comparison
        // is exact; the double literal 0.0125 would differ.
        Assert.Equal([1 / 60.0, 1 / 60.0, 0.0125f], file.Frames.Select(f => f.Step));
        // The hash was written after the second frame and belongs to that one; frames without a
        // hash give null.
        Assert.Equal([null, 42UL, null], file.Frames.Select(f => f.Hash));
        Assert.Equal(
            [ReplayInput.Pointer(PointerAction.Move, new Vector2(15, 25)), ReplayInput.Back()],
            file.Frames[1].Inputs);
        Assert.Equal([ReplayInput.Pause(true), ReplayInput.Screen(new Vector2(800, 600))], file.Frames[2].Inputs);
    }

    /// <summary>
    /// Damage that leaves nothing to play. After the magic come two version bytes, then
    /// length-prefixed strings. In an inserted length, each byte carries seven bits: four of ff set
    /// the low 28, then 08 sets the sign bit and makes it negative, while 07 gives 2147483647, far
    /// past the end of the file. The last case swaps the 17-byte end mark for MaxFrames one-byte
    /// records on top of the three frames already there, so it goes over the limit by three.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused => new()
    {
        { "text", _ => "{\"GameProfile\": \"\"}"u8.ToArray(), "bad is not a replay file" },
        { "empty", _ => [], "bad is not a replay file" },
        { "another format", b => With(b, ReplayFormat.Magic.Length, 9), "bad is a replay of format version 9; this game plays versions 2 to 3" },
        { "cut in the header", b => b[..(ReplayFormat.Magic.Length + 6)], "bad is cut off or broken inside its header" },
        { "a negative string length", b => [.. b[..(ReplayFormat.Magic.Length + 2)], 0xff, 0xff, 0xff, 0xff, 0x08, .. b[(ReplayFormat.Magic.Length + 2)..]], "bad is cut off or broken inside its header" },
        { "a string longer than the file", b => [.. b[..(ReplayFormat.Magic.Length + 2)], 0xff, 0xff, 0xff, 0xff, 0x07, .. b[(ReplayFormat.Magic.Length + 2)..]], "bad is cut off or broken inside its header" },
        { "a window wider than any screen", _ => Small(headerScreen: new Vector2(100000, 100000)), "bad has a broken header: a window of 100000 by 100000" },
        { "a window of 3e38", _ => Small(headerScreen: new Vector2(3e38f, 720)), "bad has a broken header: a window of 3E+38 by 720" },
        { "a window thinner than a pixel", _ => Small(headerScreen: new Vector2(1e-38f, 720)), "bad has a broken header: a window of 1E-38 by 720" },
        { "more frames than any game", b => [.. b[..^17], .. Enumerable.Repeat((byte)ReplayRecordKind.SameStep, ReplayFile.MaxFrames)], $"bad holds more than {ReplayFile.MaxFrames} frames, more than any recorded game" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_replay_of_this_format_is_refused_with_the_reason(string why, Func<byte[], byte[]> damage, string message)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse("bad", damage(Small())));
        // Assert.True instead of Assert.Equal, so that a failure names the case along with the
        // message it got.
        Assert.True(e.Message == message, $"{why}: {e.Message}");
    }

    private static readonly ReplayHeader DailyHeader = Header with
    {
        Today = new DateOnly(2027, 3, 14),
        LevelFiles = [new ReplayLevelFile("a.json", "{}"u8.ToArray()), new ReplayLevelFile("b.json", [0xff, 0x00])],
    };

    private static byte[] Written(ReplayHeader header)
    {
        using var stream = new MemoryStream();
        // With no frames written, the end mark follows the header directly; the format 2 test
        // relies on that.
        using (var writer = new ReplayWriter(stream, header)) writer.WriteEnd(0, 1);
        return stream.ToArray();
    }

    [Fact]
    public void The_header_keeps_the_sessions_today_and_the_players_own_level_files()
    {
        Assert.Equal(DailyHeader, ReplayFile.Parse("daily", Written(DailyHeader)).Header);
        // Guards the line above: if header equality ignored the date and the files, the round trip
        // would prove nothing.
        Assert.NotEqual(DailyHeader, ReplayFile.Parse("plain", Written(Header)).Header);
    }

    [Fact]
    public void A_dropped_level_file_is_kept_whole_in_its_frame_and_one_of_no_plain_name_breaks_the_file_there()
    {
        var dropped = new ReplayLevelFile("friend's.json", [0x7b, 0x00, 0xff, 0x7d]);
        byte[] Recorded(ReplayLevelFile file)
        {
            using var stream = new MemoryStream();
            using (var writer = new ReplayWriter(stream, Header))
            {
                writer.WriteFrame([ReplayInput.Back()], 1 / 60.0);
                writer.WriteFrame([ReplayInput.LevelFile(file), ReplayInput.Back()], 1 / 60.0);
                writer.WriteEnd(2, 5);
            }
            return stream.ToArray();
        }

        var read = ReplayFile.Parse("drop", Recorded(dropped));
        Assert.Equal(ReplayEnding.Closed, read.Ending);
        Assert.Equal([ReplayInput.LevelFile(dropped), ReplayInput.Back()], read.Frames[1].Inputs);

        // The writer stores the name unchecked and Parse stops at it. Frame 1 came before and is
        // kept; frame 2 is dropped whole, its Back input included.
        var escaping = ReplayFile.Parse("bad", Recorded(dropped with { Name = "../../settings.json" }));
        Assert.Equal((ReplayEnding.Broken, 1, "bad holds a level file of no plain name after frame 1"), (escaping.Ending, escaping.Frames.Count, escaping.Problem));
    }

    [Fact]
    public void A_format_2_recording_still_plays_with_no_date_and_no_level_files()
    {
        // Format 2 ended its header at the stored settings: drop this format's empty date and file count.
        var three = Written(Header);
        // Found from the back, as the header's strings vary in length: 17 bytes of end mark, and
        // before them the 5 that format 2 lacks.
        var settingsEnd = three.Length - 17 - 5;
        byte[] two = [.. three[..settingsEnd], .. three[(settingsEnd + 5)..]];
        // The low byte of the version; the bytes were written as version 3.
        two[ReplayFormat.Magic.Length] = 2;
        var file = ReplayFile.Parse("old", two);
        Assert.Equal((ReplayEnding.Closed, (DateOnly?)null, 0), (file.Ending, file.Header.Today, file.Header.LevelFiles.Count));
        Assert.Equal(Header, file.Header);
    }

    /// <summary>
    /// Each header is well formed as bytes and wrong only in its level files: a path, a wrong
    /// extension, a repeated name, and a size one byte over MaxKeptBytes.
    /// </summary>
    public static TheoryData<string, ReplayHeader, string> BrokenHeaders => new()
    {
        { "a name out of the folder", DailyHeader with { LevelFiles = [new ReplayLevelFile("../settings.json", [])] }, "bad has a broken header: the level file name \"../settings.json\"" },
        { "a name that is no level", DailyHeader with { LevelFiles = [new ReplayLevelFile("run.sh", [])] }, "bad has a broken header: the level file name \"run.sh\"" },
        { "one name twice", DailyHeader with { LevelFiles = [new ReplayLevelFile("a.json", []), new ReplayLevelFile("a.json", [])] }, "bad has a broken header: the level file name \"a.json\"" },
        { "a file larger than any level", DailyHeader with { LevelFiles = [new ReplayLevelFile("a.json", new byte[ReplayLevelFile.MaxKeptBytes + 1])] }, $"bad has a broken header: the level file a.json of {ReplayLevelFile.MaxKeptBytes + 1} bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenHeaders))]
    public void A_header_naming_level_files_the_game_would_not_list_is_refused(string why, ReplayHeader header, string message)
    {
        // The message opens with the name given to Parse, which the writer never sees, so the
        // refusal comes from reading.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse("bad", Written(header)));
        Assert.True(e.Message == message, $"{why}: {e.Message}");
    }

    [Fact]
    public void A_header_with_a_date_that_is_no_date_is_refused()
    {
        var bytes = Written(DailyHeader);
        // The replacement has the same length, so the string's length prefix stays right and only
        // the month, 13, is wrong.
        var at = bytes.AsSpan().IndexOf("2027-03-14"u8);
        "2027-13-14"u8.CopyTo(bytes.AsSpan(at));
        Assert.Equal("bad has a broken header: \"2027-13-14\" is no date", Assert.Throws<ReplayFileException>(() => ReplayFile.Parse("bad", bytes)).Message);
    }

    /// <summary>
    /// Case, damage, whole frames kept, reason. The end mark is the last 17 bytes: its kind first,
    /// then its frame count. Cutting 18 bytes takes the mark and one byte of frame 3's step; a
    /// frame counts only once its step is read, so two remain. A bad resize spoils frame 3 as well
    /// and also leaves two. The added Back inputs open a fourth frame that never gets a step, so
    /// three stay.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, int, string> Damaged => new()
    {
        { "cut inside the last step", b => b[..^18], 2, "bad is cut off in the middle of a record after frame 2" },
        { "cut after the inputs of a frame", b => b[..^22], 2, "bad is cut off in the middle of a record after frame 2" },
        { "a record no game writes", b => With(b, b.Length - 17, 99), 3, "bad holds an unreadable record (kind 99) after frame 3" },
        { "an end mark that miscounts", b => With(b, b.Length - 16, 9), 3, "bad ends with a mark for 9 frames after 3" },
        { "a step past a second", b => WithStep(b, 5.0), 0, "bad holds a frame step of 5 s after frame 0" },
        { "a resize wider than any screen", _ => Small(resizedTo: new Vector2(100000, 100000)), 2, "bad holds a window of 100000 by 100000 after frame 2" },
        { "a resize to 3e38", _ => Small(resizedTo: new Vector2(3e38f, 3e38f)), 2, "bad holds a window of 3E+38 by 3E+38 after frame 2" },
        { "a resize thinner than a pixel", _ => Small(resizedTo: new Vector2(1e-38f, 600)), 2, "bad holds a window of 1E-38 by 600 after frame 2" },
        { "a resize to no number", _ => Small(resizedTo: new Vector2(float.NaN, 600)), 2, "bad holds a window of NaN by 600 after frame 2" },
        { "more inputs in a frame than anyone gives", b => [.. b[..^17], .. Enumerable.Repeat((byte)ReplayRecordKind.Back, ReplayFile.MaxInputsPerFrame + 1)], 3, $"bad holds more than {ReplayFile.MaxInputsPerFrame} inputs in frame 4" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_keeps_its_whole_frames_and_says_where_it_breaks(string why, Func<byte[], byte[]> damage, int frames, string problem)
    {
        // No exception is expected here, unlike for the refused files: the frames before the break
        // can still be used.
        var file = ReplayFile.Parse("bad", damage(Small()));
        Assert.True(file.Ending == ReplayEnding.Broken && file.Problem == problem, $"{why}: {file.Ending}, {file.Problem}");
        Assert.Equal(frames, file.Frames.Count);
    }

    [Fact]
    public void A_recording_of_other_content_is_refused_naming_both_hashes()
    {
        var shipped = ContentHash.Of(ContentPaths.DefaultAssetsDir());
        // Parsing succeeds; the refusal comes from ForReplay, which names the file by the label
        // given to Parse.
        var file = ReplayFile.Parse("other.replay", Small());
        var e = Assert.Throws<ReplayFileException>(() => GameHost.ForReplay(file));
        Assert.Equal($"other.replay was recorded with other content (content hash 0123456789abcdef); this game's content hash is {shipped}", e.Message);
    }

    [Fact]
    public void The_content_hash_follows_every_byte_and_name_under_the_assets_folder_but_the_words()
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            File.WriteAllText(Path.Combine(folder, "levels", "001.json"), "{}");
            var first = ContentHash.Of(folder);
            File.WriteAllText(Path.Combine(folder, "levels", "001.json"), "{ }");
            var edited = ContentHash.Of(folder);
            File.Move(Path.Combine(folder, "levels", "001.json"), Path.Combine(folder, "levels", "002.json"));
            var renamed = ContentHash.Of(folder);
            Assert.Equal(16, first.Length);
            // Three distinct values: one added space changes the hash, and so does a new name for
            // the same bytes.
            Assert.Equal(3, new[] { first, edited, renamed }.Distinct().Count());
            Directory.CreateDirectory(Path.Combine(folder, "strings"));
            File.WriteAllText(Path.Combine(folder, "strings", "de.json"), "{}");
            // A file under strings changes nothing, so a recording is not refused because a
            // translation was added.
            Assert.Equal(renamed, ContentHash.Of(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] With(byte[] bytes, int at, byte value)
    {
        // Works on a copy, so the caller's array keeps its bytes.
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    /// <summary>The first frame's step (the record right after the first press) set to another double.</summary>
    private static byte[] WithStep(byte[] bytes, double step)
    {
        var copy = bytes.ToArray();
        // A pointer press is 9 bytes: the kind, then X and Y as 4-byte floats. Searching for it
        // spares counting through the header's strings.
        byte[] pressRecord = [10, .. BitConverter.GetBytes(10f), .. BitConverter.GetBytes(20f)];
        var press = copy.AsSpan().IndexOf(pressRecord);
        // Makes sure that a step record with a full double follows, its kind at offset 9 and its
        // value from offset 10. If the layout changes, this fails before the wrong bytes are
        // overwritten.
        Assert.Equal(1, copy[press + 9]);
        BitConverter.TryWriteBytes(copy.AsSpan(press + 10), step);
        return copy;
    }
}
