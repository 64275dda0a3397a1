using Broadside.Game.Combat;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Layout;

/// <summary>
/// Looks at the UI shown now as a player's eye would and lists what is wrong with it: a control or a
/// text past the screen's edge or out of the box it sits in, a text too long or too tall for its box
/// (or that would have to shrink to an unreadable size), and two controls lying over each other.
/// Controls are what a player reads or presses: every widget that takes presses, every text that is
/// not a button's own label, and the touch squares the GUI pass draws. A control may lie over another
/// only when it is covered on purpose: a panel without a press of its own (a dialog, a shade) that lies
/// wholly over the one under it, or a cover laid exactly over a control (a lock over a mission); and a
/// panel may lie over a control only wholly.
/// </summary>
internal static class LayoutCheck
{
    // Texts are drawn smaller to fit their box; below this share of their size they cannot be read.
    private const float LeastTextShrink = 0.6f;
    private const float Slack = 0.75f;

    private sealed record Item(SceneObject Owner, GuiRect Rect, int Order, string What, SceneObject? Box);

    private sealed record Cover(SceneObject Owner, GuiRect Rect, int Order, bool TakesPresses);

    public static List<string> Problems(Engine engine)
    {
        var shown = new List<UiPlaced>();
        engine.System<UiSystem>().CollectShown(shown);
        var items = new List<Item>();
        var covers = new List<Cover>();
        var problems = new List<string>();
        var boxes = new Dictionary<SceneObject, GuiRect>();
        for (int i = 0; i < shown.Count; i++)
        {
            var (owner, rect, scale) = shown[i];
            if (owner.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
            {
                boxes[owner] = rect;
                if (image.RaycastTarget) covers.Add(new Cover(owner, rect, i, owner.GetComponent<UiSelectable>() is { IsActiveAndEnabled: true }));
            }
            if (owner.GetComponent<UiSelectable>() is { IsActiveAndEnabled: true } control)
                items.Add(new Item(owner, rect, i, control.GetType().Name, BoxOf(owner, boxes, self: false)));
            else if (owner.GetComponent<UiText>() is { IsActiveAndEnabled: true, Text.Length: > 0 } text)
            {
                CheckText(text, rect, scale, problems);
                if (SelectableAbove(owner) is null) items.Add(new Item(owner, rect, i, "text '" + text.Text + "'", BoxOf(owner, boxes, self: false)));
            }
        }
        // The touch squares are drawn by the GUI pass, over the canvases.
        var controllers = new List<ApnaController>();
        engine.FindObjectsOfType(controllers);
        foreach (var controller in controllers)
        {
            if (!controller.IsTakingInput || controller.touchShoot is not { ButtonTexture: not null } fire) continue;
            items.Add(new Item(fire.Owner, fire.ScreenButtonRect, shown.Count, "fire square", null));
        }

        var screen = new GuiRect(0f, 0f, Screen.Width, Screen.Height);
        foreach (var item in items)
        {
            if (!Inside(item.Rect, screen)) problems.Add($"{Name(item)} at {item.Rect} is past the screen's edge");
            if (item.Box is { } box && !Inside(item.Rect, boxes[box])) problems.Add($"{Name(item)} at {item.Rect} is out of its box {box.Name} at {boxes[box]}");
        }
        for (int a = 0; a < items.Count; a++)
        {
            for (int b = a + 1; b < items.Count; b++)
            {
                var (under, over) = items[a].Order <= items[b].Order ? (items[a], items[b]) : (items[b], items[a]);
                if (!Overlap(under.Rect, over.Rect) || Related(under.Owner, over.Owner)) continue;
                if (Covered(under, covers, items)) continue;
                problems.Add($"{Name(over)} at {over.Rect} lies over {Name(under)} at {under.Rect}");
            }
        }
        // A panel over a control covers all of it or none of it: half a button under a dialog is a fault too.
        foreach (var cover in covers)
        {
            if (cover.TakesPresses) continue;
            foreach (var item in items)
            {
                if (item.Order >= cover.Order || Related(cover.Owner, item.Owner) || !Overlap(item.Rect, cover.Rect) || Inside(item.Rect, cover.Rect)) continue;
                if (Covered(item, covers, items)) continue;
                problems.Add($"panel {Path(cover.Owner)} at {cover.Rect} lies over part of {Name(item)} at {item.Rect}");
            }
        }
        return problems;
    }

    private static void CheckText(UiText text, GuiRect rect, float scale, List<string> problems)
    {
        float size = text.FontSize * scale;
        float width = EstimateWidth(text.Text, size);
        float fit = Math.Min(rect.Width / width, rect.Height / size);
        if (fit >= 1f) return;
        if (!text.ShrinkToFit) problems.Add($"text '{text.Text}' ({width:0} × {size:0} px) does not fit its box {rect}");
        else if (fit < LeastTextShrink) problems.Add($"text '{text.Text}' must shrink to {fit:0.00} of its size to fit its box {rect}");
    }

    /// <summary>
    /// Width of a text in the game's bold sans at this pixel size, from the advances of its letters
    /// (a little over the font's own, so a text that passes here fits when drawn).
    /// </summary>
    public static float EstimateWidth(string text, float size)
    {
        float em = 0f;
        foreach (char c in text)
        {
            em += c switch
            {
                ' ' => 0.36f,
                'I' or 'J' or 'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.38f,
                'M' or 'W' or 'm' or 'w' => 1.0f,
                >= 'A' and <= 'Z' => 0.78f,
                >= 'a' and <= 'z' => 0.66f,
                >= '0' and <= '9' => 0.71f,
                _ => 0.6f,
            };
            em += 0.05f; // the spacing the painter puts between letters
        }
        return em * size;
    }

    private static bool Covered(Item under, List<Cover> covers, List<Item> items)
    {
        var unit = SelectableAbove(under.Owner) ?? under.Owner;
        GuiRect? unitRect = null;
        foreach (var item in items)
            if (item.Owner == unit) unitRect = item.Rect;
        foreach (var cover in covers)
        {
            if (cover.Order <= under.Order || IsAncestorOrSelf(cover.Owner, under.Owner) || !Inside(under.Rect, cover.Rect)) continue;
            if (!cover.TakesPresses) return true;
            if (unitRect is { } u && Same(u, cover.Rect)) return true;
        }
        return false;
    }

    private static SceneObject? BoxOf(SceneObject owner, Dictionary<SceneObject, GuiRect> boxes, bool self)
    {
        for (var t = self ? owner.Transform : owner.Transform.Parent; t is not null; t = t.Parent)
        {
            // A screen-filling backdrop is the screen, checked on its own.
            if (boxes.TryGetValue(t.Owner, out var rect) && !(rect.Width >= Screen.Width && rect.Height >= Screen.Height)) return t.Owner;
        }
        return null;
    }

    private static SceneObject? SelectableAbove(SceneObject owner)
    {
        SceneObject? found = null;
        for (var t = owner.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<UiSelectable>() is { IsActiveAndEnabled: true }) found = t.Owner;
        return found;
    }

    private static bool Related(SceneObject a, SceneObject b) => IsAncestorOrSelf(a, b) || IsAncestorOrSelf(b, a);

    private static bool IsAncestorOrSelf(SceneObject ancestor, SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        return false;
    }

    private static bool Inside(GuiRect inner, GuiRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(GuiRect a, GuiRect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 1f && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 1f;

    private static bool Same(GuiRect a, GuiRect b) =>
        MathF.Abs(a.X - b.X) <= Slack && MathF.Abs(a.Y - b.Y) <= Slack && MathF.Abs(a.Width - b.Width) <= Slack && MathF.Abs(a.Height - b.Height) <= Slack;

    private static string Name(Item item) => $"{item.What} ({Path(item.Owner)})";

    private static string Path(SceneObject obj)
    {
        string path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null && path.Length < 80; t = t.Parent) path = t.Owner.Name + "/" + path;
        return path;
    }
}
