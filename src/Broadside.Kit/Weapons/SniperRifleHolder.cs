using Broadside.Runtime.Objects;

namespace Broadside.Kit.Weapons;

/// <summary>
/// Holds the sniper rifles and the <c>gu</c> models. On start it selects its first rifle, then runs
/// <see cref="OnHolderStart"/> and the <see cref="HolderStarted"/> event, where the game adds its own step.
/// </summary>
public class SniperRifleHolder : Behaviour
{
    /// <summary>Rifle models, one per character; the game shows the chosen one at start.</summary>
    public SceneObject[] gu = [];

    /// <summary>The rifles in selection order.</summary>
    public List<SniperRifle> Rifles { get; set; } = [];

    /// <summary>Index of the selected rifle, or -1.</summary>
    public int SelectedIndex { get; private set; } = -1;

    /// <summary>The selected rifle, or null.</summary>
    public SniperRifle? Current =>
        SelectedIndex >= 0 && SelectedIndex < Rifles.Count && Rifles[SelectedIndex].IsAlive() ? Rifles[SelectedIndex] : null;

    /// <summary>Raised at the end of the holder's start, after its first rifle was selected.</summary>
    public event Action<SniperRifleHolder>? HolderStarted;

    /// <summary>Shows one rifle and puts the others away; false for an index outside the list.</summary>
    public bool Select(int index)
    {
        if (index < 0 || index >= Rifles.Count) return false;
        for (int i = 0; i < Rifles.Count; i++)
        {
            var rifle = Rifles[i];
            if (!rifle.IsAlive() || i == index) continue;
            Show(rifle, false);
        }
        SelectedIndex = index;
        if (Rifles[index].IsAlive()) Show(Rifles[index], true);
        return true;
    }

    /// <summary>Selects the rifle after the current one, wrapping round.</summary>
    public void SelectNext()
    {
        if (Rifles.Count > 0) Select((SelectedIndex + 1) % Rifles.Count);
    }

    /// <summary>Fires the selected rifle; true when a shot left.</summary>
    public bool Fire() => Current?.Fire() ?? false;

    /// <summary>Zooms the selected rifle in or out.</summary>
    public void Aim(bool on) => Current?.Aim(on);

    /// <summary>Reloads the selected rifle; true when a reload started.</summary>
    public bool Reload() => Current?.Reload() ?? false;

    /// <inheritdoc/>
    protected sealed override void Start()
    {
        if (Rifles.Count > 0) Select(0);
        OnHolderStart();
        HolderStarted?.Invoke(this);
    }

    /// <summary>The holder's start step after the first rifle was selected; the game extends it.</summary>
    protected virtual void OnHolderStart() { }

    private void Show(SniperRifle rifle, bool on)
    {
        // A rifle on the holder's own object is switched as a behaviour; one on its own object by showing it.
        if (rifle.Owner == Owner) rifle.Enabled = on;
        else rifle.Owner.SetActive(on);
    }
}
