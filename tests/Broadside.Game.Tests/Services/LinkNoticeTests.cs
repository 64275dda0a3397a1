/*
 * Checks that an address that could not be opened is drawn on screen and later disappears, even
 * with game time stopped. Reports go through the static LinkNotices to a LinkNotice component, and
 * Shown looks for the text in the draw list left by the latest tick.
 */
using Broadside.Game.Services;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Services;

public sealed class LinkNoticeTests : GameTestWorld
{
    private const float Frame = 1f / 60f;

    private bool Shown(string part)
    {
        foreach (var command in Engine.System<UiSystem>().DrawList.Commands)
            if (command.Text is { } text && text.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void A_link_that_could_not_open_is_shown_with_its_address_also_while_paused_then_goes()
    {
        // Reports are held class-wide, so one left by an earlier test would otherwise be shown
        // here.
        LinkNotices.Clear();
        Engine.System<UiSystem>();
        LinkNotice notice = null!;
        Engine.Batch(() => notice = new SceneObject(Engine, "LinkNotice").AddComponent<LinkNotice>());
        Engine.Tick(Frame);
        Assert.Null(notice.Showing);

        LinkNotices.Report("https://play.google.com/store/apps/details?id=one");
        LinkNotices.Report("https://play.google.com/store/apps/details?id=two");
        Engine.Clock.TimeScale = 0f;
        Engine.Tick(Frame);
        Assert.True(Shown("id=two"));
        Assert.False(Shown("id=one"));

        // 480 ticks of 1/60 s make 8 seconds. TimeScale is still 0, so the notice can only run out
        // on unscaled time.
        for (int i = 0; i < 60 * 8; i++) Engine.Tick(Frame);
        Assert.Null(notice.Showing);
        Assert.False(Shown("id=two"));
    }
}
