/*
 * Turns one input frame into a flat run of bytes and back, and copies one frame into another.
 * Write and Read go through the same fields in the same order with no tags or field lengths
 * between them, so a change to one side needs the same change on the other. The caller keeps the
 * last gamepad name between calls, which makes each record depend on those before it: frames must
 * be read in the order written, starting from the same name.
 */
using System.Numerics;

namespace Broadside.Runtime.Input;

public sealed partial class InputFrame
{
    /// <summary>Writes everything the frame holds, for a recording; a field added to the frame belongs here too.</summary>
    internal void Write(BinaryWriter w, ref string? lastGamepad)
    {
        w.Write(PointerPosition.X);
        w.Write(PointerPosition.Y);
        w.Write(Scroll);
        w.Write(Acceleration.X);
        w.Write(Acceleration.Y);
        w.Write(Acceleration.Z);
        WriteFlags(w, keysHeld);
        WriteFlags(w, keysTapped);
        WriteFlags(w, buttonsHeld);
        WriteFlags(w, buttonsTapped);
        WriteFlags(w, padHeld);
        WriteFlags(w, padTapped);
        foreach (var axis in padAxes) w.Write(axis);
        // The pad's name is written when it changes, not every frame.
        bool changed = Gamepad != lastGamepad;
        w.Write(changed);
        if (changed)
        {
            // A second flag tells a name from none: unplugging a pad writes true, false and no
            // text, while an unchanged name writes a single false.
            w.Write(Gamepad is not null);
            if (Gamepad is not null) w.Write(Gamepad);
            lastGamepad = Gamepad;
        }
        w.Write(contacts.Count);
        foreach (var (id, position) in contacts)
        {
            w.Write(id);
            w.Write(position.X);
            w.Write(position.Y);
        }
        w.Write(canceled.Count);
        foreach (var id in canceled) w.Write(id);
        w.Write(typed.Count);
        // Stored as a plain 16-bit number, since BinaryWriter.Write(char) encodes the character
        // and throws on half of a surrogate pair.
        foreach (var c in typed) w.Write((ushort)c);
    }

    /// <summary>Fills the frame from what <see cref="Write"/> wrote.</summary>
    internal void Read(BinaryReader r, ref string? lastGamepad)
    {
        // The lists below are only added to, so entries left from an earlier frame would stay
        // without this.
        Clear();
        PointerPosition = new Vector2(r.ReadSingle(), r.ReadSingle());
        Scroll = r.ReadSingle();
        Acceleration = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        ReadFlags(r, keysHeld);
        ReadFlags(r, keysTapped);
        ReadFlags(r, buttonsHeld);
        ReadFlags(r, buttonsTapped);
        ReadFlags(r, padHeld);
        ReadFlags(r, padTapped);
        for (int i = 0; i < padAxes.Length; i++) padAxes[i] = r.ReadSingle();
        // The second flag is read only if the first is true; otherwise the name carried over from
        // the previous record stands.
        if (r.ReadBoolean()) lastGamepad = r.ReadBoolean() ? Replay.RecordingStart.ReadText(r) : null;
        Gamepad = lastGamepad;
        for (int n = Count(r); n > 0; n--) contacts.Add((r.ReadInt32(), new Vector2(r.ReadSingle(), r.ReadSingle())));
        for (int n = Count(r); n > 0; n--) canceled.Add(r.ReadInt32());
        for (int n = Count(r); n > 0; n--) typed.Add((char)r.ReadUInt16());
    }

    // More touches or typed characters in one frame than any device gives is a damaged record.
    private const int MostInAFrame = 1024;

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        // Checked before any entry is read: 1024 passes, while -1 or 1025 throws.
        if (n is < 0 or > MostInAFrame) throw new InvalidDataException($"a frame with {n} entries in one list");
        return n;
    }

    /// <summary>Copies another frame into this one (a replay hands its frames to the input system this way).</summary>
    internal void CopyFrom(InputFrame other)
    {
        PointerPosition = other.PointerPosition;
        Scroll = other.Scroll;
        Acceleration = other.Acceleration;
        Array.Copy(other.keysHeld, keysHeld, keysHeld.Length);
        Array.Copy(other.keysTapped, keysTapped, keysTapped.Length);
        Array.Copy(other.buttonsHeld, buttonsHeld, buttonsHeld.Length);
        Array.Copy(other.buttonsTapped, buttonsTapped, buttonsTapped.Length);
        Array.Copy(other.padHeld, padHeld, padHeld.Length);
        Array.Copy(other.padTapped, padTapped, padTapped.Length);
        Array.Copy(other.padAxes, padAxes, padAxes.Length);
        Gamepad = other.Gamepad;
        // Entries are copied into this frame's own lists, so clearing the other frame later leaves
        // these intact.
        contacts.Clear();
        contacts.AddRange(other.contacts);
        canceled.Clear();
        canceled.AddRange(other.canceled);
        typed.Clear();
        typed.AddRange(other.typed);
    }

    /// <summary>
    /// Flag i goes to bit i % 8 of byte i / 8, so 14 flags take two bytes and flag 9 is bit 1 of
    /// the second. The inner bound leaves the spare high bits zero.
    /// </summary>
    private static void WriteFlags(BinaryWriter w, bool[] flags)
    {
        // Eight flags a byte: most of a frame's keys are up.
        for (int i = 0; i < flags.Length; i += 8)
        {
            int b = 0;
            for (int k = 0; k < 8 && i + k < flags.Length; k++)
                if (flags[i + k]) b |= 1 << k;
            w.Write((byte)b);
        }
    }

    /// <summary>
    /// No length is stored, so the array must be as long as the one written or all later fields
    /// shift.
    /// </summary>
    private static void ReadFlags(BinaryReader r, bool[] flags)
    {
        for (int i = 0; i < flags.Length; i += 8)
        {
            int b = r.ReadByte();
            for (int k = 0; k < 8 && i + k < flags.Length; k++) flags[i + k] = (b & (1 << k)) != 0;
        }
    }
}
