namespace Broadside.Kit.Settings;

/// <summary>The groups of settings a player sees, each with its own "reset to defaults".</summary>
public enum SettingsSection
{
    /// <summary>Store links, service identifiers and addresses: never shown to the player.</summary>
    Services,
    /// <summary>The volumes.</summary>
    Sound,
    /// <summary>Mouse, stick and how fire and zoom answer.</summary>
    Controls,
    /// <summary>The key bindings.</summary>
    Keys,
    /// <summary>Window, frame rate and picture.</summary>
    Display,
    /// <summary>Shakes and flashes kept small.</summary>
    Accessibility,
}
