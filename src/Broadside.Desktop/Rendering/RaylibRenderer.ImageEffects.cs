/*
 * Runs a camera's picture through its list of effects, full screen, one after another.
 * EnsureEffectTargets keeps two pictures of the wanted size, and ApplyEffects starts from the one
 * in `effectA` and swaps between them. The last effect goes to whatever target is bound, so the
 * sizes must be ensured and `effectA` filled first.
 */
using Broadside.Runtime.Logging;
using Broadside.Runtime.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

// A camera's image effects, drawn through two spare pictures.
internal sealed unsafe partial class RaylibRenderer
{
    private void EnsureEffectTargets(int width, int height)
    {
        if (effectWidth == width && effectHeight == height) return;
        if (meshes.InPlay) Log.Debug($"Effect pictures made in play at {width}x{height}.");
        // A width of 0 means no pictures were made yet, so there is nothing to unload.
        if (effectWidth != 0)
        {
            UnloadRenderTexture(effectA);
            UnloadRenderTexture(effectB);
        }
        effectA = LoadRenderTexture(width, height);
        effectB = LoadRenderTexture(width, height);
        effectWidth = width;
        effectHeight = height;
    }

    private void ApplyEffects(ImageEffectPass pass, int width, int height)
    {
        var effects = pass.Effects;
        var source = effectA;
        var spare = effectB;
        // Render textures come out upside down: a negative source height turns them back.
        var flipped = new Rl.Rectangle(0f, 0f, width, -height);
        var whole = new Rl.Rectangle(0f, 0f, width, height);
        // With no effects the picture must still be copied out of `effectA`, or it would not reach
        // the target.
        if (effects.Count == 0)
        {
            DrawTexturePro(source.Texture, flipped, whole, Vector2.Zero, 0f, Rl.Color.White);
            return;
        }
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var material = effects[i];
            // A picture cannot be read and written at once, so three effects go A to B, B to A,
            // then A to the target.
            if (!last)
            {
                BeginTextureMode(spare);
                ClearBackground(Rl.Color.Black);
            }
            var program = tint;
            if (ShaderCatalog.Resolve(material.Shader) == ShaderCatalog.CircleFade)
            {
                program = circle;
                SetShaderValue(circle, circleScreen, new Vector2(width, height), Rl.ShaderUniformDataType.Vec2);
                SetShaderValue(circle, circleRadius, material.GetFloat(ShaderCatalog.RadiusProperty), Rl.ShaderUniformDataType.Float);
            }
            BeginShaderMode(program);
            DrawTexturePro(source.Texture, flipped, whole, Vector2.Zero, 0f, UiPainter.ColorOf(material.Color with { W = 1f }));
            EndShaderMode();
            Stats.DrawCalls++;
            if (!last)
            {
                EndTextureMode();
                // EndTextureMode returns to the window's own framebuffer, so the multisampling
                // target is bound again for the last effect.
                multisampling.Bind();
                (source, spare) = (spare, source);
            }
        }
    }
}
