using System.Text;
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;

namespace Broadside.Content.Tests.Reliability;

/// <summary>A store file as it might be found on a player's disk, with a short account of how it was made.</summary>
public sealed record StoredFile(string Description, byte[] Bytes)
{
    public override string ToString() => $"{Description} ({Bytes.Length} bytes)";
}

/// <summary>
/// Generates store files around the save document: documents of the wrong shape, values of the wrong
/// type or size, then files that are cut off, re-encoded, marked or replaced by noise.
/// </summary>
public static class StoredFiles
{
    private static readonly string[] LevelKeys = ["levelTitle", "levelDescription", "totalEnemies", "maxInWaves", "playerType", "locked", "unlockNextOnSucces", "imageLink", "objective"];
    private static readonly string[] CharacterKeys = ["isLocked", "price", "health", "healthRecovery", "stamina", "staminaRecovery"];

    public static Arbitrary<StoredFile> StoredFile() => Arb.From(File);

    private static Gen<StoredFile> File =>
        from document in Document
        from coins in Gen.Elements(0, 120, -5, int.MaxValue, int.MinValue)
        from wrapping in Gen.Elements("whole", "byte-order mark", "UTF-16", "cut off", "no floats table", "document as a number", "noise", "empty")
        from cut in Gen.Choose(0, 1000)
        select Wrap(document, coins, wrapping, cut);

    private static StoredFile Wrap(string document, int coins, string wrapping, int cut)
    {
        var store = new JsonObject
        {
            ["ints"] = new JsonObject { ["highScoreCoin"] = coins, ["TermsShown"] = 1 },
            ["floats"] = new JsonObject(),
            ["strings"] = new JsonObject { ["GameState"] = document },
        };
        if (wrapping == "no floats table") store.Remove("floats");
        if (wrapping == "document as a number") store["strings"]!["GameState"] = 42;
        var text = store.ToJsonString();
        byte[] bytes = wrapping switch
        {
            "byte-order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "UTF-16" => Encoding.Unicode.GetBytes(text),
            "cut off" => Encoding.UTF8.GetBytes(text)[..(text.Length * cut / 1000)],
            "noise" => new Random(cut).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), cut),
            "empty" => [],
            _ => Encoding.UTF8.GetBytes(text),
        };
        var shown = document.Length > 60 ? document[..60] + "…" : document;
        return new StoredFile($"{wrapping}, coins {coins}, GameState {shown}", bytes);
    }

    // The save document's text: mostly of its own shape with parts missing, wrong or huge; sometimes not JSON.
    private static Gen<string> Document =>
        Gen.Frequency(
            (8, Body.Select(body => new JsonObject { ["data"] = body?.DeepClone() }.ToJsonString())),
            (1, Gen.Elements("{}", "[]", "null", "\"data\"", "{\"data\":null}", "{\"data\":[]}", "")),
            (1, Body.Select(body => new JsonObject { ["data"] = body?.DeepClone() }.ToJsonString()).SelectMany(text => Gen.Choose(0, text.Length).Select(n => text[..n]))));

    private static Gen<JsonNode?> Body =>
        from levels in ListOf(Record(LevelKeys))
        from characters in ListOf(Record(CharacterKeys))
        from skins in ListOf(Skins)
        from dropped in Gen.Choose(0, 7)
        select (JsonNode?)Build(levels, characters, skins, dropped);

    private static JsonObject Build(JsonNode? levels, JsonNode? characters, JsonNode? skins, int dropped)
    {
        var body = new JsonObject();
        // Generated nodes may be shared constants: each place gets its own copy.
        if ((dropped & 1) == 0) body["levelModel"] = levels?.DeepClone();
        if ((dropped & 2) == 0) body["characterModelT20"] = characters?.DeepClone();
        if ((dropped & 4) == 0) body["characterSkinT20"] = skins?.DeepClone();
        return body;
    }

    private static Gen<JsonNode?> Skins =>
        Gen.Frequency(
            (5, ListOf(Record(["isLocked", "price"])).Select(list => (JsonNode?)new JsonObject { ["skinModel"] = list?.DeepClone() })),
            (1, Value));

    // A list of records: usually a few, sometimes none, sometimes far too many, sometimes not a list at all.
    private static Gen<JsonNode?> ListOf(Gen<JsonNode?> item) =>
        Gen.Frequency(
            (6, Gen.Choose(0, 4).SelectMany(n => Gen.ArrayOf(item, n)).Select(Array)),
            (1, Gen.Elements(300, 3000).Select(n => Array(new JsonNode?[n]))),
            (1, Value.Select(v => Array([v]))),
            (1, Value));

    private static JsonNode? Array(JsonNode?[] items) => new JsonArray([.. items.Select(i => i?.DeepClone())]);

    private static Gen<JsonNode?> Record(string[] keys) =>
        Gen.Frequency(
            (6, Gen.SubListOf(keys).SelectMany(chosen => Gen.ArrayOf(Value, chosen.Count).Select(values =>
            {
                var record = new JsonObject();
                for (int i = 0; i < chosen.Count; i++) record[chosen[i]] = values[i]?.DeepClone();
                return (JsonNode?)record;
            }))),
            (1, Value));

    // A JSON value of any type, including the ones a field would refuse.
    private static Gen<JsonNode?> Value =>
        Gen.OneOf(
            Gen.Constant<JsonNode?>(null),
            Gen.Elements(true, false).Select(b => (JsonNode?)JsonValue.Create(b)),
            Gen.Elements(0, 1, -1, int.MaxValue, int.MinValue).Select(i => (JsonNode?)JsonValue.Create(i)),
            Gen.Elements(0.5, 1e40, -1e300).Select(d => (JsonNode?)JsonValue.Create(d)),
            Gen.Elements("", "Level", "zoë \u0000 \ud83d\ude00", new string('x', 5000)).Select(s => (JsonNode?)JsonValue.Create(s)),
            Gen.Constant<JsonNode?>(new JsonArray(1, 2)),
            Gen.Constant<JsonNode?>(new JsonObject { ["odd"] = 1 }));
}
