using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Menus;

/// <summary>Names the material of a character model that the skin screen retextures.</summary>
public sealed class MatHandler : Component
{
    public Material? MyMaterials;
}
