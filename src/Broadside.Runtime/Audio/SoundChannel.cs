namespace Broadside.Runtime.Audio;

/// <summary>Which of the player's volume sliders a voice answers to.</summary>
public enum SoundChannel
{
    /// <summary>Shots, blasts, engines, voices and clicks.</summary>
    Effects,

    /// <summary>Background tunes.</summary>
    Music,
}
