using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Marks a failed panel's retry button.</summary>
public sealed class retryButtonScript : Behaviour
{
}
