namespace Broadside.Game.Progress;

/// <summary>Body of the save document: levels, characters and each character's skins.</summary>
public sealed class DataModel
{
    public LevelModelT20[] levelModel = [];
    public CharacterModelT20[] characterModelT20 = [];
    public CharacterSkinT20Model[] characterSkinT20 = [];
}
