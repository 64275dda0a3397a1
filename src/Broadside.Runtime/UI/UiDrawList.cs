using System.Numerics;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.UI;

/// <summary>
/// This frame's UI, in drawing order (later on top): the retained canvases first, then what the GUI pass
/// drew. Rebuilt every frame into the same buffer; read it after the GUI pass.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[64];

    /// <summary>Commands this frame.</summary>
    public int Count { get; private set; }

    /// <summary>How many of the first commands came from the retained canvases.</summary>
    public int RetainedCount { get; private set; }

    /// <summary>Every command, in drawing order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => new(items, 0, Count);

    /// <summary>The command at that place, in drawing order.</summary>
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    /// <summary>Index of the first Text command showing exactly this text, or -1 (for tests and tools).</summary>
    public int IndexOfText(string text)
    {
        for (int i = 0; i < Count; i++)
            if (items[i].Kind == UiDrawKind.Text && string.Equals(items[i].Text, text, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal void Clear()
    {
        // Drop references so removed pictures and texts can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
        RetainedCount = 0;
    }

    internal void EndRetained() => RetainedCount = Count;

    /// <summary>Multiplies the alpha of what is added (the fades of the objects being walked).</summary>
    internal float Alpha { get; set; } = 1f;

    internal void AddRect(GuiRect rect, Vector4 color, float fill = 1f) =>
        Add(new UiDrawCommand(UiDrawKind.Rect, rect, color, null, null, 0f, UiAlign.TopLeft, fill));

    internal void AddTexture(GuiRect rect, Texture texture, Vector4 color, float fill = 1f) =>
        Add(new UiDrawCommand(UiDrawKind.Texture, rect, color, texture, null, 0f, UiAlign.TopLeft, fill));

    internal void AddText(GuiRect rect, string text, Vector4 color, float fontSize, UiAlign alignment, bool shrinkToFit = false) =>
        Add(new UiDrawCommand(UiDrawKind.Text, rect, color, null, text, fontSize, alignment, 1f, shrinkToFit));

    private void Add(UiDrawCommand command)
    {
        if (Alpha < 1f)
        {
            var c = command.Color;
            command = new UiDrawCommand(command.Kind, command.Rect, c with { W = c.W * Alpha }, command.Texture, command.Text,
                command.FontSize, command.Alignment, command.FillAmount, command.ShrinkToFit);
        }
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }
}
