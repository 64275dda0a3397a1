using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

// The walk over the canvases in drawing order: each control placed in its parent's rectangle and layout group, for the hit list and the draw list alike.
public sealed partial class UiSystem
{
    private void WalkCanvases(bool draw)
    {
        ordered.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsDestroyed) canvases.RemoveAt(i);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            // Stable insertion by sort order: equal orders keep the order they were shown in.
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder > canvas.SortOrder) at--;
            ordered.Insert(at, canvas);
        }
        var screen = new GuiRect(0f, 0f, Screen.Width, Screen.Height);
        for (int i = 0; i < ordered.Count; i++)
            Walk(ordered[i].Owner, screen, ordered[i].ScaleFactor, null, draw, root: true, null, -1);
    }

    private void Walk(SceneObject obj, GuiRect parentRect, float scale, UiSelectable? handler, bool draw, bool root, UiLayoutGroup? group, int index)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var rect = root ? parentRect : UiLayout.Place(obj, parentRect, ref scale, group, index);
        placedSink?.Add(new UiPlaced(obj, rect, scale));
        var components = obj.Components;
        float alphaAbove = DrawList.Alpha;
        if (draw && obj.GetComponent<UiFade>() is { } fade) DrawList.Alpha = alphaAbove * fade.Alpha;
        bool hittable = false;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Canvas { Enabled: false } && !root)
            {
                DrawList.Alpha = alphaAbove;
                return;
            }
            if (component is UiSelectable selectable && selectable.IsActiveAndEnabled && !hittable)
            {
                handler = selectable;
                hittable = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is UiGraphic graphic)
            {
                if (!graphic.IsActiveAndEnabled) continue;
                if (draw) graphic.Emit(DrawList, rect, scale);
                hittable |= graphic.RaycastTarget;
            }
            else if (draw && component is UiInputField field && field.IsActiveAndEnabled)
            {
                field.EmitText(DrawList, rect, scale);
            }
        }
        if (!draw && hittable) hits.Add(new Hit(rect, handler));
        var transform = obj.Transform;
        var own = UiLayout.GroupOf(obj);
        own?.Arrange(rect, scale);
        for (int i = 0; i < transform.ChildCount; i++)
            Walk(transform.GetChild(i).Owner, rect, scale, handler, draw, root: false, own, i);
        DrawList.Alpha = alphaAbove;
    }

    private List<UiPlaced>? placedSink;

    /// <summary>
    /// Every UI object shown now, with its pixel rectangle and the scale it is drawn at, in drawing order
    /// (later on top): what a layout check or a tool reads. Uses the current screen size and UI scale.
    /// </summary>
    public void CollectShown(List<UiPlaced> into)
    {
        into.Clear();
        placedSink = into;
        try
        {
            hits.Clear();
            WalkCanvases(draw: false);
            hitsFresh = true;
        }
        finally
        {
            placedSink = null;
        }
    }
}
