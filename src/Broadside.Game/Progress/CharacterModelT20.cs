namespace Broadside.Game.Progress;

/// <summary>One selectable character with the four bar values of the character screen (0..1).</summary>
public sealed class CharacterModelT20 : CharacterModel
{
    public float health;
    public float healthRecovery;
    public float stamina;
    public float staminaRecovery;
}
