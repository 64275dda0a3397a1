namespace Broadside.Game.Cameras;

/// <summary>Fades the main camera in over 5 s when its scene starts.</summary>
public class Test : Behaviour
{
    public Easing.Type easing;

    protected override void Start() => Camera.Main?.FadeIn(5f, easing);
}
