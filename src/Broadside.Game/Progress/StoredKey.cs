namespace Broadside.Game.Progress;

/// <summary>
/// An int value in the settings store, with what a reader gets when it is absent. A checkpoint key
/// (progress a player would miss: a purchase, a level opened) reaches the disk as it is written, so no
/// way out of the process, a lost X connection or a kill included, can lose it.
/// </summary>
public sealed class StoredIntKey(string name, int absent = 0, bool checkpoint = false)
{
    public string Name { get; } = name;

    /// <summary>True when a write is flushed at once instead of with the store's next timed flush.</summary>
    public bool Checkpoint { get; } = checkpoint;

    /// <summary>Value a reader gets when the key is absent.</summary>
    public int Absent { get; } = absent;

    public bool Exists => StoredKeys.Store.HasKey(Name);

    public int Read() => StoredKeys.Store.GetInt(Name, Absent);

    /// <summary>
    /// The stored value held to <paramref name="min"/>..<paramref name="max"/>: a store edited by hand or
    /// left by an old build can hold anything, and a value used as an index or a loop bound must not.
    /// Below <paramref name="min"/> reads as <paramref name="min"/>, even when the range is empty.
    /// </summary>
    public int ReadWithin(int min, int max)
    {
        int value = Read();
        if (value > max) value = max;
        return value < min ? min : value;
    }

    public void Write(int value)
    {
        StoredKeys.Store.SetInt(Name, value);
        if (Checkpoint) StoredKeys.Store.Flush();
    }

    /// <summary>Adds to the stored value and returns the new total, which stops at the int range's ends instead of wrapping.</summary>
    public int Add(int amount)
    {
        int total = (int)Math.Clamp((long)Read() + amount, int.MinValue, int.MaxValue);
        Write(total);
        return total;
    }

    public override string ToString() => Name;
}

/// <summary>A string value in the settings store; absent reads as an empty string. A checkpoint key is flushed as it is written.</summary>
public sealed class StoredStringKey(string name, bool checkpoint = false)
{
    public string Name { get; } = name;

    /// <summary>True when a write is flushed at once instead of with the store's next timed flush.</summary>
    public bool Checkpoint { get; } = checkpoint;

    public bool Exists => StoredKeys.Store.HasKey(Name);

    public string Read() => StoredKeys.Store.GetString(Name, "");

    public void Write(string value)
    {
        StoredKeys.Store.SetString(Name, value);
        if (Checkpoint) StoredKeys.Store.Flush();
    }

    /// <summary>Reads a flag stored as the texts "true" or "false"; null when neither.</summary>
    public bool? ReadFlag() => Read() switch { "true" => true, "false" => false, _ => null };

    public void WriteFlag(bool value) => Write(value ? "true" : "false");

    public override string ToString() => Name;
}
