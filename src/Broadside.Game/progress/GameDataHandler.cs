namespace Broadside.Game.Progress;

/// <summary>Owns the in-memory save document and writes it under "GameState".</summary>
public sealed class GameDataHandler : Behaviour
{
}
