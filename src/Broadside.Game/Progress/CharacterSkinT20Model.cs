namespace Broadside.Game.Progress;

/// <summary>The skins of one character.</summary>
public sealed class CharacterSkinT20Model
{
    public CharacterModel[] skinModel = [];
}
