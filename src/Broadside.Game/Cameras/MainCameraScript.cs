using Broadside.Runtime.Objects;

namespace Broadside.Game.Cameras;

/// <summary>Marks a scene's main camera object; it does nothing itself.</summary>
public class MainCameraScript : Behaviour
{
}
