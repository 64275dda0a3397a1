using Broadside.Game.Menus;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>Switches on the scene objects of the chosen classic level (2 to 12) when the scene opens.</summary>
public class EnvironmentController3 : Behaviour
{
    public SceneObject[] leve2 = [];
    public SceneObject[] leve3 = [];
    public SceneObject[] leve4 = [];
    public SceneObject[] leve5 = [];
    public SceneObject[] leve6 = [];
    public SceneObject[] leve7 = [];
    public SceneObject[] leve8 = [];
    public SceneObject[] leve9 = [];
    public SceneObject[] leve10 = [];
    public SceneObject[] leve11 = [];
    public SceneObject[] leve12 = [];

    protected override void Awake() => SetPlayersData();

    /// <summary>Activates every object listed for the selected level, in list order; level 1 has no list.</summary>
    public void SetPlayersData()
    {
        var objects = CallLevel.selectedLevel3 switch
        {
            2 => leve2,
            3 => leve3,
            4 => leve4,
            5 => leve5,
            6 => leve6,
            7 => leve7,
            8 => leve8,
            9 => leve9,
            10 => leve10,
            11 => leve11,
            12 => leve12,
            _ => null,
        };
        if (objects is null) return;
        foreach (var obj in objects) obj?.SetActive(true);
    }
}
