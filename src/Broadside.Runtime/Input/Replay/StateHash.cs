using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Input.Replay;

/// <summary>
/// A fingerprint of the game's state: the clock and every object's name, activity and pose. Two
/// runs with the same input and frame times have the same fingerprint at the same moment.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The fingerprint of the engine's state now.</summary>
    public static ulong Of(Engine engine)
    {
        ulong h = Offset;
        h = Mix(h, BitConverter.SingleToUInt32Bits(engine.Clock.Time));
        var objects = engine.Objects;
        h = Mix(h, (uint)objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // The name's own characters: string hashes change from run to run.
            var name = o.Name;
            for (int c = 0; c < name.Length; c++) h = Mix(h, name[c]);
            h = Mix(h, o.ActiveSelf ? 1u : 0u);
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.W));
        }
        return h;
    }

    private static ulong Mix(ulong h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= Prime;
        }
        return h;
    }
}
