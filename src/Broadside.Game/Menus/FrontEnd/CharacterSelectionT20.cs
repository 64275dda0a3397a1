/*
 * Joins the character models loaded from resources with the records held by GameManagerT20. On
 * each enable it takes the character count from the manager, lets the base class build its copies
 * once, then shows the current one. Showing a character first fetches its record into model and
 * then fills the bars from it. Models and records are matched by index alone, so the folder's load
 * order has to agree with the manager's order.
 */
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>The front end's character screen: the models from "Shop/Characters" and four stat bars from the character records.</summary>
public sealed class CharacterSelectionT20 : CharacterSelection
{
    public const string CharactersFolder = "Shop/Characters";

    private CharacterModelT20? model;
    public UiImage? healthFillImage;
    public UiImage? staminaFillImage;
    public UiImage? healthRecoveryFillImage;
    public UiImage? staminaRecoveryFillImage;

    public CharacterSelectionT20() => totalNoOfCharacter = 3;

    /// <summary>The record of the character shown.</summary>
    public CharacterModelT20? Model => model;

    protected override void OnEnable()
    {
        var manager = GameManagerT20.In(Engine);
        if (manager is null)
        {
            Log.Error("No progression manager: the character screen has no characters.");
            return;
        }
        totalNoOfCharacter = manager.GetALLCharacterT20Count();
        base.OnEnable();
        // Needed on every enable, because new copies start inactive and OnDisable hides them all.
        TurnOnCharacterAccordingly();
    }

    protected override void SetUIAccording()
    {
        model = GameManagerT20.In(Engine)?.GetCharacterT20(currentCharacter);
        selectButton?.SetActive(true);
    }

    protected override void FillDescriptionAccording()
    {
        // Without a record the bars keep their last fill.
        if (model is null) return;
        if (healthFillImage is not null) healthFillImage.FillAmount = model.health;
        if (staminaFillImage is not null) staminaFillImage.FillAmount = model.stamina;
        if (healthRecoveryFillImage is not null) healthRecoveryFillImage.FillAmount = model.healthRecovery;
        if (staminaRecoveryFillImage is not null) staminaRecoveryFillImage.FillAmount = model.staminaRecovery;
    }

    protected override SceneObject[]? LoadALLCharacters()
    {
        try
        {
            // A failure of the two caught kinds becomes null, which CacheCharacter turns into an
            // empty stand; any other exception passes through.
            return Engine.Resources.LoadAll<SceneObject>(CharactersFolder).ToArray();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"The character templates in '{CharactersFolder}' failed to load: {e.Message}");
            return null;
        }
    }

    public override void OnSelect()
    {
        // The same index goes to the menu handler and to the store, and the store is written even
        // when no handler is found.
        MainUIHandler.In(Engine)?.robotSelection_SelectRobot(currentCharacter);
        StoredKeys.selectedTruck.Write(currentCharacter);
        PlatformServices.Of(Engine).Adverts?.ShowInterstitial(3);
    }
}
