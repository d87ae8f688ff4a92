/*
 * Checks that the reduced-motion preference turns fades and loops into still states, and that
 * display choices tapped on their page persist. Two tests write the preference through prefill, so
 * it is stored before the scene starts, and read a CanvasGroup's alpha a few frames later. The
 * last makes its choices by button and boots a second game on the same store.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Access;

public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_menu_page_fades_in_or_with_reduced_motion_is_there_at_once(bool reduced)
    {
        var h = GameHarness.Boot("Start", prefill: p => p.SetInt(PrefKeys.ReducedMotion, reduced ? 1 : 0));
        h.StepSeconds(1f);
        h.Get<MenuManager>("MenuManager").NewMenu(h.Find(StartScene.SettingsMenuName));
        // Two frames are few enough to catch an ordinary fade still under way, at most half
        // opaque.
        h.Step(2);
        var alpha = h.Get<CanvasGroup>(StartScene.SettingsMenuName).Alpha;
        if (reduced) Assert.Equal(1f, alpha);
        else Assert.InRange(alpha, 0.01f, 0.5f);
    }

    [Fact]
    public void The_cover_over_a_scene_change_is_a_cut_and_the_level_up_stars_stand_still()
    {
        // The run opens uncovering: a fade of its own, cut to clear at once.
        var h = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = false }, prefill: p => p.SetInt(PrefKeys.ReducedMotion, 1));
        h.Step(2);
        Assert.Equal(0f, h.Get<CanvasGroup>("Transitioner").Alpha);

        var glow = new AnimationClip("glow", 1.6f, loop: true) { Calm = CalmMotion.Still };
        // A Still clip is held at time 0 under reduced motion; null means no time is imposed on
        // it.
        Assert.Equal(0f, glow.CalmTime(reducedMotion: true));
        Assert.Null(glow.CalmTime(reducedMotion: false));
    }

    [Fact]
    public void The_choice_is_stored_at_once_and_read_by_the_next_start()
    {
        var h = GameHarness.Boot("Start");
        h.StepSeconds(1f);
        h.Get<MenuManager>("MenuManager").NewMenu(h.Find(DisplayPanel.Name));
        h.StepSeconds(1f);
        h.Tap(DisplayPanel.MotionButtonName);
        h.Tap(DisplayPanel.TextSizeButtonName);
        h.StepSeconds(1f);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.ReducedMotion, 0));
        // One tap moves the size from 100 to 125, a percentage that the next start reads as a
        // scale of 1.25.
        Assert.Equal(125, h.Prefs.GetInt(PrefKeys.TextSize, 100));
        var next = GameHarness.Boot("Start", prefs: h.Prefs);
        Assert.True(next.Engine.Display.ReducedMotion);
        Assert.Equal(1.25f, next.Engine.Display.TextScale);
    }
}
