using System.Reflection;

namespace Broadside.Game.Tests.Progress;

public sealed class StoredKeysTests : GameTestWorld
{
    [Fact]
    public void Every_key_name_is_defined_once()
    {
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
        Assert.Null(StoredKeys.MissionOn(5).ReadFlag());
        StoredKeys.MissionOn(5).WriteFlag(true);
        Assert.Equal("true", Store.GetString("m5_on"));
        Assert.Equal(20, StoredKeys.HighScoreCoin.Add(20));
    }
}
