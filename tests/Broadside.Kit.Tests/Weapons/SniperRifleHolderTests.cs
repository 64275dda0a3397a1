/*
 * Checks that a rifle holder selects one rifle at a time and runs its start hook only after that
 * selection. Build makes a root with two rifles and three hidden models inside one engine batch,
 * then hands back the holder and the rifles. The holder's start runs in the first engine step, so
 * each test steps once before it looks at the selection.
 */
using Broadside.Kit.Weapons;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Kit.Tests.Weapons;

public class SniperRifleHolderTests
{
    /// <summary>What the game does: after the kit's own start, show the chosen character's model.</summary>
    private sealed class ChosenModelHolder : SniperRifleHolder
    {
        public int SelectedCharacter;
        /// <summary>
        /// Taken inside the hook, because reading Current after the step could not show whether
        /// selection came first.
        /// </summary>
        public SniperRifle? CurrentAtHook;

        protected override void OnHolderStart()
        {
            CurrentAtHook = Current;
            gu[SelectedCharacter].SetActive(true);
        }
    }

    private readonly Engine engine = new();

    private ChosenModelHolder Build(int character, out SniperRifle[] rifles)
    {
        ChosenModelHolder holder = null!;
        var made = new SniperRifle[2];
        engine.Batch(() =>
        {
            var root = new SceneObject(engine, "SniperHolder");
            for (int i = 0; i < made.Length; i++)
            {
                var obj = new SceneObject(engine, $"Rifle{i}", root);
                made[i] = obj.AddComponent<SniperRifle>();
            }
            var models = new SceneObject[3];
            for (int i = 0; i < models.Length; i++)
            {
                models[i] = new SceneObject(engine, $"gu{i}", root);
                // Hidden up front, so a model found active later was shown by the hook.
                models[i].SetActive(false);
            }
            holder = root.AddComponent<ChosenModelHolder>();
            holder.Rifles = [.. made];
            holder.gu = models;
            holder.SelectedCharacter = character;
        });
        rifles = made;
        return holder;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void On_start_the_holder_selects_its_first_rifle_then_runs_the_games_step(int character)
    {
        var holder = Build(character, out var rifles);
        var raised = 0;
        // Subscribing after Build is early enough, since start waits for the step below.
        holder.HolderStarted += _ => raised++;
        engine.Step(1);

        Assert.Equal(0, holder.SelectedIndex);
        Assert.Same(rifles[0], holder.CurrentAtHook);
        Assert.True(rifles[0].Owner.ActiveSelf);
        Assert.False(rifles[1].Owner.ActiveSelf);
        // With character 2 the expected states are false, false, true.
        for (int i = 0; i < holder.gu.Length; i++) Assert.Equal(i == character, holder.gu[i].ActiveSelf);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Selecting_shows_one_rifle_and_passes_commands_to_it()
    {
        var holder = Build(0, out var rifles);
        engine.Step(1);
        holder.SelectNext();
        Assert.Same(rifles[1], holder.Current);
        Assert.False(rifles[0].Owner.ActiveSelf);
        Assert.True(rifles[1].Owner.ActiveSelf);
        // Only indexes 0 and 1 exist, so 5 returns false and the selection stays.
        Assert.False(holder.Select(5));
        Assert.Same(rifles[1], holder.Current);
        // No projectile template: the shot is refused, not thrown.
        Assert.False(holder.Fire());
    }
}
