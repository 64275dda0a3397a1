using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>Marks a button that loads a level (the file name differs from the class only to stay apart from LevelLoader's file on case-blind disks).</summary>
public sealed class levelLoader : Behaviour
{
}
