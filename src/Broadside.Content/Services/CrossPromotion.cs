using Broadside.Game.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Services;

/// <summary>The cross-promotion pieces: the kit that fetches the pictures (built once, in the first scene) and the button that shows them.</summary>
public static class CrossPromotion
{
    public static readonly Vector2 ButtonSize = new(200f, 200f);

    /// <summary>The initializer and its update check; a fresh download replaces the archive when the check says it is due.</summary>
    public static CPPluginInitializer BuildKit(Engine engine)
    {
        var obj = new SceneObject(engine, "CPPluginInitializer");
        var updates = obj.AddComponent<CPUpdateManager>();
        var kit = obj.AddComponent<CPPluginInitializer>();
        kit.storeType = Store.Google;
        kit.loadInSequence = true;
        updates.redownload.AddListener(kit.DeleteAndRedownload);
        return kit;
    }

    /// <summary>
    /// The promotion button on a canvas: the behaviour sits on its own object beside the button, since it hides
    /// the button until a picture is loaded.
    /// </summary>
    public static CPPlugin BuildButton(SceneObject canvas, Vector2 anchor, Vector2 offset)
    {
        var holder = Group(canvas, "CPPlugin", anchor, offset, ButtonSize);
        var button = Button(holder, "AdButton", "", At.Center, Vector2.Zero, ButtonSize, color: new Vector4(1f, 1f, 1f, 0.15f));
        var picture = Image(button.Owner, "AdImage", At.Center, Vector2.Zero, ButtonSize - new Vector2(12f, 12f), Vector4.One);
        var plugin = holder.AddComponent<CPPlugin>();
        plugin.adImage = picture;
        button.OnClick.AddListener(plugin.OpenURL);
        return plugin;
    }
}
