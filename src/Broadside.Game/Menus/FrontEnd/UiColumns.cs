namespace Broadside.Content.FrontEnd;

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

/// <summary>Turns the display stand slowly so the gunner on it shows all sides.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Engine.Clock.DeltaTime, 0f));
}

/// <summary>Shows the name of the gunner the character screen shows.</summary>
public sealed class CharacterNameLabel : Behaviour
{
    public CharacterSelection? screen;
    public UiText? label;
    public string[] names = [];

    protected override void LateUpdate()
    {
        if (screen is null || label is null) return;
        int i = screen.currentCharacter;
        label.Text = i >= 0 && i < names.Length ? names[i] : "";
    }
}

/// <summary>Shows "SKIN n / m" for the skin the skin screen shows.</summary>
public sealed class SkinNumberLabel : Behaviour
{
    public SkinSelection? screen;
    public UiText? label;

    protected override void LateUpdate()
    {
        if (screen is null || label is null || GameManagerT20.Instance is not { } manager) return;
        label.SetNumbers(screen.currentSkin + 1, " / ", manager.GetAllSkinsCount());
    }
}

/// <summary>Shows the stand only while a gunner stands on it, so the main menu and the mission list stay clear.</summary>
public sealed class StandShownWithModels : Behaviour
{
    public SceneObject? plinth;
    public Transform? models;

    protected override void LateUpdate()
    {
        if (plinth is null || models is null) return;
        bool any = false;
        var children = models.Children;
        for (int i = 0; i < children.Count && !any; i++) any = children[i].Owner.ActiveSelf;
        if (plinth.ActiveSelf != any) plinth.SetActive(any);
    }
}
