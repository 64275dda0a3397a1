/*
 * Checks the gunner and skin screens: paging, the model and texture shown, and what is stored on
 * confirming. The tests register resources, open the front end built by FrontEndWorld and call
 * Play to reach the gunners; OnSelect there leads on to the skins. Models and materials come from
 * registered templates, and each texture is named after its gunner and skin, so a name such as
 * "skin 1/0" proves which one was loaded.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.FrontEnd;

public sealed class CharacterAndSkinTests : FrontEndWorld
{
    private SceneObject[] Models => Characters.characters!;

    /// <summary>
    /// Returns the index of the active model, or -1 when none is active. It also checks that there
    /// is only one: at a second active model, shown is no longer -1 and the assertion fails.
    /// </summary>
    private int ShownModel()
    {
        int shown = -1;
        for (int i = 0; i < Models.Length; i++)
        {
            if (!Models[i].ActiveSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    [Theory]
    [InlineData(2, "next", 0)]
    [InlineData(0, "previous", 2)]
    [InlineData(0, "next", 1)]
    [InlineData(1, "previous", 0)]
    public void Character_paging_wraps_at_the_ends_of_the_list_and_fills_the_bars(int from, string direction, int to)
    {
        RegisterResources();
        Open();
        Handler.Play();
        // Play starts on gunner 0, so this many clicks lead to the starting gunner. With three
        // gunners, next from 2 gives 0 and previous from 0 gives 2.
        for (int i = 0; i < from; i++) Characters.OnNextClick();

        if (direction == "next") Characters.OnNextClick();
        else Characters.OnPreviousClick();

        Assert.Equal(to, Characters.currentCharacter);
        Assert.Equal(to, ShownModel());
        var record = Manager.GetCharacterT20(to);
        // Document gives each gunner different figures, for example a health of about 0.1 for
        // gunner 0 and 0.3 for gunner 2, so bars left over from another gunner would fail here.
        Assert.Equal(record.health, Characters.healthFillImage!.FillAmount);
        Assert.Equal(record.stamina, Characters.staminaFillImage!.FillAmount);
        Assert.Equal(record.healthRecovery, Characters.healthRecoveryFillImage!.FillAmount);
        Assert.Equal(record.staminaRecovery, Characters.staminaRecoveryFillImage!.FillAmount);
        Assert.True(Characters.selectButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "previous", 3)]
    [InlineData(3, "next", 0)]
    [InlineData(1, "next", 2)]
    public void Skin_paging_wraps_at_the_ends_and_retextures_the_chosen_gunner(int from, string direction, int to)
    {
        RegisterResources();
        Open();
        Handler.Play();
        // Moves to gunner 1, so that the texture name checks the gunner's index as well as the
        // skin's. Gunner 0 could not show that the index was passed on.
        Characters.OnNextClick();
        Characters.OnSelect();
        for (int i = 0; i < from; i++) Skins.NextButton();

        if (direction == "next") Skins.NextButton();
        else Skins.PreviousButton();

        Assert.Equal(to, Skins.currentSkin);
        Assert.Equal(1, ShownModel());
        Assert.Equal($"skin 1/{to}", Models[1].GetComponent<MatHandler>()!.MyMaterials!.MainTexture!.Name);
    }

    [Fact]
    public void Choosing_gunner_1_shows_its_model_with_skin_0_and_models_are_made_once()
    {
        RegisterResources();
        Open();
        Handler.Play();
        var first = Models;
        Characters.OnNextClick();
        Characters.OnSelect();

        Assert.Equal(1, Skins.CurrentCharacter);
        Assert.Equal(0, Skins.currentSkin);
        Assert.Equal(1, ShownModel());
        Assert.Equal("skin 1/0", Models[1].GetComponent<MatHandler>()!.MyMaterials!.MainTexture!.Name);
        Assert.Same(Manager.GetCharacterSkinModel(0), Skins.characterSkinT20);

        // Back to the gunners: the same models, the gunner last shown, and the stand under them.
        Handler.bikeSelection_Back();
        Assert.Same(first, Models);
        // Three children, and not six, show that coming back did not make a second set of models
        // on the stand.
        Assert.Equal(3, Characters.parentObj!.ChildCount);
        Assert.Equal(1, Characters.currentCharacter);
        Assert.Equal(1, ShownModel());

        Handler.robotSelectionBack();
        Assert.Equal(-1, ShownModel());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void The_skin_texture_goes_to_the_emission_map_only_when_the_keyword_is_on(bool emission, bool textureExists)
    {
        // With skins at 0 no texture is registered, which makes the lookup come up empty.
        RegisterResources(skins: textureExists ? 4 : 0, emissionOn: emission);
        Open();
        Handler.Play();
        var material = Models[0].GetComponent<MatHandler>()!.MyMaterials!;
        var stale = Texture.Solid("stale", 1, 1, Vector4.One);
        material.MainTexture = stale;
        // Both slots start with the same stale texture, so afterwards a slot that was written can
        // be told from one that was left alone.
        material.SetTexture(SkinSelection.EmissionMap, stale);

        Characters.OnSelect();

        Assert.Equal(textureExists ? "skin 0/0" : null, material.MainTexture?.Name);
        // With the keyword off the emission map keeps the stale texture. With it on, the map
        // follows the main texture, even to null when the skin has no texture.
        Assert.Equal(emission ? material.MainTexture : stale, material.GetTexture(SkinSelection.EmissionMap));
        Assert.True(Skins.selectButton!.ActiveSelf);
        Skins.OnSelect();
        Assert.Equal([UIScreens.LEVEL_SELECTION], Shown());
    }

    [Fact]
    public void Confirming_a_gunner_stores_it_after_the_switch_and_confirming_a_skin_stores_nothing()
    {
        RegisterResources();
        // Starts as true so that the test fails if the probe never runs. Only a probe that found
        // no stored key sets it to false.
        bool storedWhenSkinsShown = true;
        // The extra step runs after Open has hidden the panels, so the probe is first enabled when
        // the skin panel is shown, which is the moment to be checked.
        Open(extra: _ => SkinPanel.AddComponent<StoreProbe>().seen = v => storedWhenSkinsShown = v);
        Handler.Play();
        Characters.OnNextClick();
        Characters.OnNextClick();

        Characters.OnSelect();

        Assert.False(storedWhenSkinsShown);
        Assert.Equal(2, StoredKeys.selectedTruck.Read());
        Assert.Equal(2, Manager.selectedCharacter);

        // Clears the pending write from choosing the gunner, so any unflushed change found below
        // could only come from the skin screen.
        Store.Flush();
        Skins.NextButton();
        Skins.OnSelect();
        Assert.False(Store.HasUnflushedChanges);
        Assert.Equal(1, Manager.selectedSkin);
    }

    private sealed class StoreProbe : Behaviour
    {
        public Action<bool>? seen;

        protected override void OnEnable() => seen?.Invoke(StoredKeys.selectedTruck.Exists);
    }
}
