using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>Lays its UI children out in columns, top to bottom, whenever the number of children changes.</summary>
public sealed class UiColumns : Behaviour
{
    public int columns = 2;
    public Vector2 cell = new(600f, 96f);
    public Vector2 spacing = new(16f, 10f);

    private int laidOut = -1;

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != laidOut) Arrange();
    }

    private void Arrange()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i].Owner.GetComponent<UiRect>();
            if (rect is null) continue;
            // Column-major, so levels read down the first column and then the second.
            int rows = (children.Count + columns - 1) / columns;
            int column = i / rows, row = i % rows;
            rect.SetTopLeft(column * (cell.X + spacing.X), row * (cell.Y + spacing.Y), cell.X, cell.Y);
        }
        laidOut = children.Count;
    }
}
