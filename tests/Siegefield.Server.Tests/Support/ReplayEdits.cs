using System.Numerics;
using Siegefield.Replay;

namespace Siegefield.Server.Tests.Support;

/// <summary>Writes a replay again with something changed, as someone editing a file would: its header, one
/// frame's inputs or a kept hash; everything else (the kept hashes among it) stays as recorded.</summary>
public static class ReplayEdits
{
    public static byte[] Rewrite(byte[] replay, Func<ReplayHeader, ReplayHeader>? header = null,
        Func<ReplayFrame, ReplayFrame>? frame = null, int idleFramesAfter = 0)
    {
        var file = ReplayFile.Parse("edited", replay);
        using var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, header?.Invoke(file.Header) ?? file.Header))
        {
            foreach (var original in file.Frames)
            {
                var edited = frame?.Invoke(original) ?? original;
                writer.WriteFrame(edited.Inputs, edited.Step);
                if (edited.Hash is { } hash) writer.WriteHash(hash);
            }
            // Frames of nothing after the last, the window left open on the win screen: the file then stops unsealed.
            for (var i = 0; i < idleFramesAfter; i++) writer.WriteFrame([], file.Frames[^1].Step);
            if (idleFramesAfter == 0 && file.EndHash is { } end) writer.WriteEnd(file.Frames.Count, end);
        }
        return stream.ToArray();
    }

    /// <summary>The first release of the pointer after <paramref name="afterFrame"/> lands 200 px to the right.</summary>
    public static byte[] MoveFirstRelease(byte[] replay, long afterFrame)
    {
        var done = false;
        return Rewrite(replay, frame: f =>
        {
            if (done || f.Number <= afterFrame) return f;
            var inputs = f.Inputs.ToArray();
            for (var i = 0; i < inputs.Length; i++)
            {
                if (inputs[i].Kind != ReplayInputKind.Pointer || inputs[i].Action != PointerAction.Up) continue;
                inputs[i] = ReplayInput.Pointer(PointerAction.Up, inputs[i].Position + new Vector2(200, 0));
                done = true;
                return f with { Inputs = inputs };
            }
            return f;
        });
    }

    /// <summary>The first kept state hash with one bit flipped.</summary>
    public static byte[] FlipFirstHash(byte[] replay)
    {
        var done = false;
        return Rewrite(replay, frame: f =>
        {
            if (done || f.Hash is not { } hash) return f;
            done = true;
            return f with { Hash = hash ^ 1 };
        });
    }
}
