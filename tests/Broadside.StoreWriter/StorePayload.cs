/// <summary>The text written in a round: its number, then filler; a reader can tell whether it is whole.</summary>
public static class StorePayload
{
    public static string For(int round, int length) => $"{round}:{length}:" + new string((char)('a' + round % 26), length);

    /// <summary>The round a payload was written in, or null when it is not a whole payload.</summary>
    public static int? RoundOf(string text)
    {
        var parts = text.Split(':', 3);
        if (parts.Length != 3 || !int.TryParse(parts[0], out int round) || !int.TryParse(parts[1], out int length)) return null;
        if (parts[2].Length != length) return null;
        foreach (var c in parts[2])
            if (c != (char)('a' + round % 26)) return null;
        return round;
    }
}
