using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>A rotor that turns about its own up axis at <see cref="speed"/> degrees a second, held while the game is paused.</summary>
public class RotateHeliBlade : Behaviour
{
    public float speed;
    public bool isPaused;

    protected override void Update()
    {
        if (isPaused) return;
        Transform.Rotate(new Vector3(0f, speed * Engine.Clock.DeltaTime, 0f), Space.Self);
    }

    public void OnPauseGame() => isPaused = true;

    public void OnResumeGame() => isPaused = false;
}
