namespace Broadside.Game.Progress;

/// <summary>An int value in the settings store, with what a reader gets when it is absent.</summary>
public sealed class StoredIntKey(string name, int absent = 0)
{
    public string Name { get; } = name;

    /// <summary>Value a reader gets when the key is absent.</summary>
    public int Absent { get; } = absent;

    public bool Exists => StoredKeys.Store.HasKey(Name);

    public int Read() => StoredKeys.Store.GetInt(Name, Absent);

    public void Write(int value) => StoredKeys.Store.SetInt(Name, value);

    /// <summary>Adds to the stored value and returns the new total.</summary>
    public int Add(int amount)
    {
        int total = Read() + amount;
        Write(total);
        return total;
    }

    public override string ToString() => Name;
}

/// <summary>A string value in the settings store; absent reads as an empty string.</summary>
public sealed class StoredStringKey(string name)
{
    public string Name { get; } = name;

    public bool Exists => StoredKeys.Store.HasKey(Name);

    public string Read() => StoredKeys.Store.GetString(Name, "");

    public void Write(string value) => StoredKeys.Store.SetString(Name, value);

    /// <summary>Reads a flag stored as the texts "true" or "false"; null when neither.</summary>
    public bool? ReadFlag() => Read() switch { "true" => true, "false" => false, _ => null };

    public void WriteFlag(bool value) => Write(value ? "true" : "false");

    public override string ToString() => Name;
}
