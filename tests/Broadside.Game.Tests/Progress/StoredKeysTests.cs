/*
 * Checks the names, absent values and flush timing of the game's stored keys. The first class
 * reads the static fields of StoredKeys by reflection and compares them with a hand-written
 * register in both directions, so a key that is added, or whose stored name or default changes,
 * fails until the register follows. The second class points SettingsStore.Current at a store in a
 * temporary folder, writes through the keys or a shop purchase, then opens another store on the
 * same folder to see what has reached the disk.
 */
using System.Reflection;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Storage;
using Broadside.TestSupport;

namespace Broadside.Game.Tests.Progress;

public sealed class StoredKeysTests : GameTestWorld
{
    [Fact]
    public void Every_key_name_is_defined_once()
    {
        // A static field of another type becomes null in the switch and is filtered out, so just
        // int and string keys are compared. Keys obtained through MissionOn are not fields and
        // stay outside this check.
        var names = typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null))
            .Select(v => v switch { StoredIntKey i => i.Name, StoredStringKey s => s.Name, _ => null })
            .Where(n => n is not null)
            .ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [InlineData(2, "m2_on")]
    [InlineData(10, "m10_on")]
    [InlineData(12, "m12_on")]
    public void Classic_mission_keys_are_built_without_leading_zeros(int mission, string expected) =>
        Assert.Equal(expected, StoredKeys.MissionOn(mission).Name);

    [Fact]
    public void A_fresh_store_reads_absent_values()
    {
        Assert.Equal(0, StoredKeys.HighScoreCoin.Read());
        Assert.Equal("", StoredKeys.MissionOn(5).Read());
        // ReadFlag returns null for a flag that was never written, so a caller can tell "not set"
        // from false.
        Assert.Null(StoredKeys.MissionOn(5).ReadFlag());
        StoredKeys.MissionOn(5).WriteFlag(true);
        // The flag is stored as lower-case text, not as bool.ToString() would spell it ("True").
        Assert.Equal("true", Store.GetString("m5_on"));
        // Add returns the new total; the absent key counts as 0, so 0 + 20 gives 20.
        Assert.Equal(20, StoredKeys.HighScoreCoin.Add(20));
    }

    /// <summary>The register of the game's keys: each definition's name, and the int a reader gets while it is absent.</summary>
    public static TheoryData<string, string, int?> Register()
    {
        // A null in the last column marks a string key. The stored names are literals because
        // nameof follows a renamed field, while values already saved can be found only under the
        // old stored name. Case matters too: the field HighScoreCoin is stored as highScoreCoin.
        var keys = new TheoryData<string, string, int?>
        {
            { nameof(StoredKeys.GameState), "GameState", null },
            { nameof(StoredKeys.HighScoreCoin), "highScoreCoin", 0 },
            { nameof(StoredKeys.PlayerScore), "PlayerScore", 0 },
            { nameof(StoredKeys.Ratedapp), "Ratedapp", 0 },
            { nameof(StoredKeys.LevelToLoad), "LevelToLoad", 0 },
            { nameof(StoredKeys.unlocklevel), "unlocklevel", 0 },
            { nameof(StoredKeys.Unlock2), "Unlock2", 0 },
            { nameof(StoredKeys.ClassicRegion), "ClassicRegion", 0 },
            { nameof(StoredKeys.Unlock3), "Unlock3", 0 },
            { nameof(StoredKeys.ControlHints), "ControlHints", 0 },
            { nameof(StoredKeys.missile), "missile", 0 },
            { nameof(StoredKeys.garnade), "garnade", 0 },
            { nameof(StoredKeys.selectedTruck), "selectedTruck", 0 },
            { nameof(StoredKeys.DailyCounter), "DailyCounter", 0 },
            { nameof(StoredKeys.weeklyUpdate), "weeklyUpdate", 0 },
            { nameof(StoredKeys.adImageLoadSequence), "adImageLoadSequence", 0 },
            { nameof(StoredKeys.TermsShown), "TermsShown", 0 },
            { nameof(StoredKeys.userConsent), "userConsent", 0 },
        };
        return keys;
    }

    [Theory]
    [MemberData(nameof(Register))]
    public void Each_key_has_its_registered_name_and_absent_value(string field, string name, int? absent)
    {
        var key = typeof(StoredKeys).GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
        switch (key)
        {
            case StoredIntKey i:
                Assert.Equal(name, i.Name);
                // A row with null for an int key fails here, just as a row with a number for a
                // string key fails at Assert.Null below.
                Assert.Equal(absent, i.Absent);
                Assert.Equal(absent, i.Read());
                break;
            case StoredStringKey s:
                Assert.Equal(name, s.Name);
                Assert.Null(absent);
                Assert.Equal("", s.Read());
                break;
            default:
                Assert.Fail($"{field} is not a stored key");
                break;
        }
    }

    [Fact]
    public void The_register_names_every_key_the_game_defines()
    {
        var registered = new HashSet<string>();
        foreach (var row in Register()) registered.Add((string)row[0]);
        // Kept beside the document by the handler itself when a stored document cannot be read.
        registered.Add(nameof(StoredKeys.GameStateUnreadable));
        // This is the reverse check: a key field missing from the register fails under its field
        // name, which may differ from its stored name. Static fields of other types need no entry.
        var defined = typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(StoredIntKey) || f.FieldType == typeof(StoredStringKey))
            .Select(f => f.Name);
        Assert.DoesNotContain(defined, f => !registered.Contains(f));
    }
}

/// <summary>Progress a player would miss reaches the disk as it is made, not a second later: the process may not get that second.</summary>
public sealed class CheckpointTests : GameTestWorld
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// The base constructor has finished before this body runs, so the store on the temporary
    /// folder is the one in Current when a test starts.
    /// </summary>
    public CheckpointTests() => SettingsStore.Current = SettingsStore.Open(folder.Path);

    // What is on the disk now, read as the next start would.
    private SettingsStore OnDisk() => SettingsStore.Open(folder.Path);

    /// <summary>
    /// These are stored names, not field names, because the test looks them up on the disk.
    /// </summary>
    public static TheoryData<string> Checkpoints => ["unlocklevel", "Unlock2", "Unlock3", "missile", "garnade", "m2_on", "m12_on"];

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void A_checkpoint_key_is_on_the_disk_as_soon_as_it_is_written(string key)
    {
        // "missile" also starts with m, so the ending is tested as well. For "m12_on" the slice
        // drops the "m" and the "_on" and leaves 12.
        if (key.StartsWith('m') && key.EndsWith("_on", StringComparison.Ordinal))
            StoredKeys.MissionOn(int.Parse(key[1..^3], System.Globalization.CultureInfo.InvariantCulture)).WriteFlag(true);
        else
            typeof(StoredKeys).GetFields().Select(f => f.GetValue(null)).OfType<StoredIntKey>().Single(k => k.Name == key).Write(1);

        // The first store is still open here, so a flush on its disposal cannot be what saved the
        // value.
        var disk = OnDisk();
        Assert.True(disk.HasKey(key), $"{key} is not on the disk");
        Assert.False(SettingsStore.Current.HasUnflushedChanges);
    }

    [Fact]
    public void A_purchase_is_on_the_disk_with_the_coins_it_cost_before_the_next_frame()
    {
        SceneObject panel = null!;
        LoadScene("MainMenu", () => panel = new SceneObject("WeaponSelectionPanel"));
        var shop = panel.AddComponent<BuyGuns>();
        StoredKeys.HighScoreCoin.Write(1200);
        Engine.Step(1);

        shop.buyBazooka();

        // No frame is stepped between the purchase and this read, so work put off to a later frame
        // would be missed. Weapon and coins are both checked: saving one without the other would
        // give a free weapon or a lost payment.
        var disk = OnDisk();
        Assert.Equal(1, disk.GetInt("missile"));
        Assert.Equal(1200 - BuyGuns.MissilePrice, disk.GetInt("highScoreCoin"));
    }

    public override void Dispose()
    {
        // The store works on files in the folder, so it is closed before the folder is deleted.
        SettingsStore.Current.Dispose();
        folder.Dispose();
        base.Dispose();
    }
}
