using System.Text.Json.Serialization;

namespace Broadside.Game.Progress;

/// <summary>Lock flag and price of a selectable item: a skin, and the base of a character.</summary>
public class CharacterModel
{
    // The base fields come first in the stored form, also for characters.
    [JsonPropertyOrder(-2)]
    public bool isLocked;

    [JsonPropertyOrder(-1)]
    public int price;
}
