using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Mission;

/// <summary>
/// Holds a flash's pictures at full strength, or dimmed while the player asks for reduced flashes; read
/// every frame, so the setting counts at the next flash.
/// </summary>
public class FlashStrength : Behaviour
{
    public GameSettings? settings;

    /// <summary>The pictures of the flash, each drawn at its own colour times the strength.</summary>
    public UiImage[] images = [];

    /// <summary>Opacity of the flash as designed.</summary>
    public float fullAlpha = 0.3f;

    /// <summary>Opacity with reduced flashes: still there to say a hit landed, no longer a blink.</summary>
    public float reducedAlpha = 0.1f;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        float alpha = settings is { ReducedFlashes: true } ? reducedAlpha : fullAlpha;
        for (int i = 0; i < images.Length; i++)
        {
            var image = images[i];
            if (!image.IsAlive()) continue;
            var c = image.Color;
            if (c.W != alpha) image.Color = c with { W = alpha };
        }
    }
}
