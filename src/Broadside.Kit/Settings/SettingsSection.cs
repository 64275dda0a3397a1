namespace Broadside.Kit.Settings;

/// <summary>The groups of settings a player sees, each with its own "reset to defaults".</summary>
public enum SettingsSection
{
    /// <summary>Store links, service identifiers and addresses: never shown to the player.</summary>
    Services,
    Sound,
    Controls,
    Keys,
    Display,
    Accessibility,
}
