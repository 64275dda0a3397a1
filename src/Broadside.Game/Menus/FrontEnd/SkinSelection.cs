/*
 * Lets the player page through the skins of the character chosen earlier by swapping the texture
 * on that character's model. OnEnable takes the model array from the character screen, shows only
 * the selected model and starts at skin 0. NextButton and PreviousButton move currentSkin, and
 * TurnSkinPanel loads the matching texture into the material. OnSelect hands currentSkin to
 * MainUIHandler, which stores it and opens the level list. The models belong to the character
 * screen too, so OnDisable hides them again.
 */
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Menus;

/// <summary>The skin screen: the chosen character's model from the character screen, retextured skin by skin.</summary>
public sealed class SkinSelection : Behaviour
{
    public const string TexturesFolder = "Shop/CharacterTextures/";
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionMap = "_EmissionMap";

    public SceneObject[]? obj;
    public SceneObject? selectButton;
    public int currentSkin;
    private int currentCharactr;
    public CharacterSelectionT20? characterSelectionT20;
    public CharacterModel? characterSkinT20;

    /// <summary>The character whose model is shown.</summary>
    public int CurrentCharacter => currentCharactr;

    protected override void OnEnable()
    {
        currentSkin = 0;
        obj = characterSelectionT20?.characters;
        HideModels();
        var manager = GameManagerT20.In(Engine);
        if (manager is null || obj is null)
        {
            // The character screen comes first in the flow and makes the models.
            Log.Error("The skin screen has no character models or no progression manager.");
            return;
        }
        currentCharactr = manager.selectedCharacter;
        // An index outside the array shows no model, and the same test in TurnSkinPanel then skips
        // the texture.
        if (currentCharactr >= 0 && currentCharactr < obj.Length) obj[currentCharactr].SetActive(true);
        characterSkinT20 = manager.GetCharacterSkinModel(currentSkin);
        TurnSkinPanel();
    }

    protected override void OnDisable() => HideModels();

    public void TurnSkinPanel(int i = 0)
    {
        if (obj is not null && currentCharactr >= 0 && currentCharactr < obj.Length
            && obj[currentCharactr].GetComponent<MatHandler>()?.MyMaterials is { } material)
        {
            // Character 2 with skin 0 gives "Shop/CharacterTextures/2/0"; the invariant culture
            // keeps the path independent of the player's locale.
            string path = TexturesFolder + currentCharactr.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "/" + currentSkin.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var texture = Engine.Resources.Load<Texture>(path);
            material.MainTexture = texture;
            // With emission on, the glow must change along with the main texture, or the previous
            // skin's pattern would stay lit.
            if (material.IsKeywordEnabled(EmissionKeyword)) material.SetTexture(EmissionMap, texture);
        }
        UpdateUI();
    }

    public void NextButton()
    {
        int count = GameManagerT20.In(Engine)?.GetAllSkinsCount() ?? 0;
        // Wraps at the end: with 5 skins, 3 goes to 4 and 4 goes to 0. A count of 0 or 1 gives 0.
        currentSkin = currentSkin >= count - 1 ? 0 : currentSkin + 1;
        TurnSkinPanel();
        UpdateUI();
    }

    public void PreviousButton()
    {
        int count = GameManagerT20.In(Engine)?.GetAllSkinsCount() ?? 0;
        currentSkin = currentSkin <= 0 ? count - 1 : currentSkin - 1;
        TurnSkinPanel();
        UpdateUI();
    }

    public void UpdateUI() => selectButton?.SetActive(true);

    public void OnSelect()
    {
        MainUIHandler.In(Engine)?.bikeSelection_CharacterSelect(currentSkin);
        PlatformServices.Of(Engine).Adverts?.ShowInterstitial(4);
    }

    private void HideModels()
    {
        if (obj is null) return;
        for (int i = 0; i < obj.Length; i++)
            if (obj[i].IsAlive()) obj[i].SetActive(false);
    }
}
