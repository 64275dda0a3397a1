/*
 * Describes a setting as a table row that can parse, check, copy, show and serialise one value of
 * a GameSettings. Files and overrides look a row up by name, and it parses the input, checks it
 * and only then calls the property's setter. Many setters go on to Change, which finds the same
 * row again and asks Accepts, so a value set from code meets the same check as one from a file.
 * Saving goes the other way, through ToJson. The rows are static and shared by all GameSettings
 * instances, so they hold no values and take the instance as an argument.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Broadside.Runtime.Input;

namespace Broadside.Kit.Settings;

// The kinds of setting the table is made of: how each reads from a file and from text, checks, shows and writes its value.
public sealed partial class GameSettings
{
    /// <summary>
    /// Ignoring case does more than forgive typing: Change passes the property's own name, so
    /// "WindowWidth" has to match the row "windowWidth". Legacy rows are found too. Null means no
    /// row has that name, and the callers decide whether to log or throw.
    /// </summary>
    private static Setting? Find(string name)
    {
        foreach (var s in Table)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    /// <summary>
    /// The base has no type parameter so that rows of different value types fit in one array.
    /// </summary>
    private abstract class Setting(string name)
    {
        public string Name { get; } = name;

        /// <summary>The section it is shown and reset in.</summary>
        public SettingsSection Section { get; private set; }

        /// <summary>False for a name kept only so older files still read.</summary>
        public bool Listed { get; private set; } = true;

        /// <summary>
        /// Changes the row itself and returns it, so calls chain while the table is built.
        /// </summary>
        public Setting In(SettingsSection section)
        {
            Section = section;
            return this;
        }

        /// <summary>
        /// The row can still be found and read, but KeysIn and ResetSection pass over it and a save
        /// removes its key from the user's file.
        /// </summary>
        public Setting Legacy()
        {
            Listed = false;
            return this;
        }

        /// <summary>
        /// A null or a value of another type is refused, not converted.
        /// </summary>
        public abstract bool Accepts(object? value);

        /// <summary>
        /// Goes through the target's setter, so it can raise Changed and mark the setting unsaved;
        /// Load clears those marks at the end. Table order matters here: "fullscreen" can only set
        /// windowed or full screen, and "windowMode" after it restores the exact mode.
        /// </summary>
        public abstract void Copy(GameSettings from, GameSettings to);

        /// <summary>
        /// False leaves the target as it was. The range is checked before the setter runs because
        /// Change would throw on a bad value, where a bad file entry should only be logged.
        /// </summary>
        public abstract bool TryApplyJson(GameSettings target, JsonElement value);

        public abstract bool TryApplyText(GameSettings target, string text);

        public abstract string Show(GameSettings target);

        public abstract JsonNode? ToJson(GameSettings target);
    }

    private sealed class Setting<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set,
        TryFromJson<T> fromJson, TryFromText<T> fromText, Func<T, bool> valid, Func<T, string> show) : Setting(name)
    {
        public override bool Accepts(object? value) => value is T v && valid(v);

        public override void Copy(GameSettings from, GameSettings to) => set(to, get(from));

        public override bool TryApplyJson(GameSettings target, JsonElement value)
        {
            if (!fromJson(value, out var v) || !valid(v)) return false;
            set(target, v);
            return true;
        }

        public override bool TryApplyText(GameSettings target, string text)
        {
            if (!fromText(text.Trim(), out var v) || !valid(v)) return false;
            set(target, v);
            return true;
        }

        public override string Show(GameSettings target) => show(get(target));

        // Each kind by hand: serialising by reflection costs the start-up tens of milliseconds.
        public override JsonNode? ToJson(GameSettings target) => get(target) switch
        {
            Enum named => JsonValue.Create(named.ToString()),
            bool flag => JsonValue.Create(flag),
            int whole => JsonValue.Create(whole),
            float number => JsonValue.Create(number),
            string text => JsonValue.Create(text),
            IReadOnlyList<string> texts => new JsonArray([.. texts.Select(static t => (JsonNode?)JsonValue.Create(t))]),
            var other => throw new NotSupportedException($"setting {Name} holds a {other?.GetType().Name ?? "null"}, which has no JSON form"),
        };
    }

    /// <summary>
    /// Func cannot declare an out parameter, hence these delegates. The result is used only when
    /// they return true.
    /// </summary>
    private delegate bool TryFromJson<T>(JsonElement value, out T result);

    private delegate bool TryFromText<T>(string text, out T result);

    private static Setting Text(string name, Func<GameSettings, string> get, Action<GameSettings, string> set) =>
        new Setting<string>(name, get, set,
            static (JsonElement e, out string v) =>
            {
                v = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
                return e.ValueKind == JsonValueKind.String;
            },
            static (string t, out string v) =>
            {
                v = t;
                return true;
            },
            static _ => true, static v => $"\"{v}\"");

    private static Setting TextList(string name, Func<GameSettings, IReadOnlyList<string>> get, Action<GameSettings, IReadOnlyList<string>> set) =>
        new Setting<IReadOnlyList<string>>(name, get, set,
            static (JsonElement e, out IReadOnlyList<string> v) =>
            {
                v = [];
                if (e.ValueKind != JsonValueKind.Array) return false;
                var list = new List<string>();
                foreach (var item in e.EnumerateArray())
                {
                    // One item that is not a string refuses the whole list, so a half-read list
                    // never replaces the earlier one.
                    if (item.ValueKind != JsonValueKind.String) return false;
                    list.Add(item.GetString()!);
                }
                v = list;
                return true;
            },
            static (string t, out IReadOnlyList<string> v) =>
            {
                // Blank entries are dropped: "a, ,b" gives a and b. Empty text gives an empty
                // list, so an override can clear one.
                v = t.Length == 0 ? [] : t.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                return true;
            },
            static _ => true, static v => "[" + string.Join(", ", v) + "]");

    private static Setting Flag(string name, Func<GameSettings, bool> get, Action<GameSettings, bool> set) =>
        new Setting<bool>(name, get, set,
            static (JsonElement e, out bool v) =>
            {
                v = e.ValueKind == JsonValueKind.True;
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
            },
            static (string t, out bool v) =>
            {
                // These words match in lower case only, while true and false below match in any
                // case.
                if (t is "1" or "on" or "yes") { v = true; return true; }
                if (t is "0" or "off" or "no") { v = false; return true; }
                return bool.TryParse(t, out v);
            },
            static _ => true, static v => v ? "true" : "false");

    private static Setting Choice<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set) where T : struct, Enum =>
        new Setting<T>(name, get, set,
            static (JsonElement e, out T v) =>
            {
                v = default;
                return e.ValueKind == JsonValueKind.String && TryName(e.GetString()!, out v);
            },
            static (string t, out T v) => TryName(t, out v),
            static v => Enum.IsDefined(v), static v => v.ToString());

    // Names only: a number would pass Enum.TryParse and name no member.
    private static bool TryName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value) && !int.TryParse(text, out _);

    /// <summary>
    /// Writes with SetKey, not TryBind, so two actions may share a key while a file is being read;
    /// CheckBindings settles that once Load has applied its layers.
    /// </summary>
    private static Setting Binding(KeyAction action) =>
        new Setting<Key>(BindingName(action), s => s.KeyFor(action), (s, v) => s.SetKey(action, v),
            static (JsonElement e, out Key v) =>
            {
                v = Key.None;
                return e.ValueKind == JsonValueKind.String && TryName(e.GetString()!, out v);
            },
            static (string t, out Key v) => TryName(t, out v),
            IsBindable, static v => v.ToString()).In(SettingsSection.Keys);

    /// <summary>
    /// Both ends are allowed: with 0 to 1000, 1000 passes and 1001 is refused. A fraction such as
    /// 60.5 is refused, not rounded.
    /// </summary>
    private static Setting Whole(string name, int min, int max, Func<GameSettings, int> get, Action<GameSettings, int> set) =>
        new Setting<int>(name, get, set,
            static (JsonElement e, out int v) =>
            {
                v = 0;
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v);
            },
            static (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v),
            v => v >= min && v <= max, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// NaN parses from text but fails both comparisons, so it is refused. The invariant culture
    /// makes "0.5" read alike on every system.
    /// </summary>
    private static Setting Number(string name, float min, float max, Func<GameSettings, float> get, Action<GameSettings, float> set) =>
        new Setting<float>(name, get, set,
            static (JsonElement e, out float v) =>
            {
                v = 0f;
                return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out v);
            },
            static (string t, out float v) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v),
            v => v >= min && v <= max, static v => v.ToString(CultureInfo.InvariantCulture));
}
