namespace Broadside.Game.Progress;

/// <summary>Root of the save document.</summary>
public sealed class GameData
{
    public DataModel data = new();
}
