/*
 * Plays the tutorial stretch of a run and checks its prompts: the track slows at each one, the
 * asked move brings the speed back, the throwing arrow shows on the right side, and there is time
 * enough to read. TutorialRun boots the scene with the tutorial due and keeps the runner in grace
 * while it steps, so that it lives to meet the zones. Most tests wait for a prompt and then read
 * the track's speed, the prompt's image and the log. One test lets the runner die instead and
 * hands a zone its collider directly.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Flow;

public class TutorialTests(ITestOutputHelper output)
{
    const float Stroke = 200f;
    static readonly Vector2 Middle = new(GameHarness.ScreenWidth / 2f, GameHarness.ScreenHeight / 2f);

    /// <summary>
    /// Wraps a harness booted into a run with its tutorial due. The first step comes before the
    /// grace is set because it brings up the runner that holds it.
    /// </summary>
    sealed class TutorialRun
    {
        public readonly GameHarness Harness;

        public TutorialRun(int level, bool rightHanded = true, bool ads = false)
        {
            Harness = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = ads }, prefill: p =>
            {
                p.ReturningPlayer(level, tutorialDue: true);
                p.SetInt(PrefKeys.Right, rightHanded ? 1 : 0);
            });
            Harness.Step();
            MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
        }

        /// <summary>
        /// Looked up anew at each use instead of being held from the start.
        /// </summary>
        public ObstacleChunkManager Track => Harness.Get<ObstacleChunkManager>("ObstacleManager");
        public Image Info => Harness.Get<Image>("tutorialInfo");
        /// <summary>
        /// The speed the track returns to after a prompt, which grows with the level: 9.333 at
        /// level 1 and 9.999 at level 3.
        /// </summary>
        public float Restored => LevelSystem.levelSystemInstance!.currentPlayerLvl * 0.333f + 9f;

        /// <summary>
        /// Renews the grace before each frame, so the runner goes into every one of these steps
        /// protected.
        /// </summary>
        public void Keep(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
                Harness.Step();
            }
        }

        /// <summary>Steps until the runner is in the prompt showing <paramref name="picture"/>.</summary>
        public void ReachPrompt(string picture)
        {
            // Both conditions are needed: the picture tells which prompt it is, and Enabled tells
            // that it is on show. The limit is 90 s at 60 frames a second.
            Harness.StepUntil(() =>
            {
                MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
                return Info.Enabled && Info.Picture == Art.Get(picture);
            }, 60 * 90, "the prompt " + picture);
        }
    }

    [Fact]
    public void A_first_run_at_level_1_crawls_at_each_prompt_until_the_asked_move_is_made()
    {
        var run = new TutorialRun(1);
        // The speed the track gains in one frame at 60 frames a second. The checks below allow
        // eight of these, since a swipe itself takes some frames during which the track goes on
        // gaining.
        var ramp = run.Track.t / 60f;

        // A lane change before the first prompt is reached does not touch the speed.
        run.Keep(30);
        var before = run.Track.speed;
        // The speed must still be well away from the restored one, or a swipe that wrongly
        // restored it could not be told from one that left it alone.
        Assert.True(MathF.Abs(before - run.Restored) > 8 * ramp + 0.5f, $"the track already runs at {before}: the check below would prove nothing");
        run.Harness.Swipe(Middle, TouchScript.Right, Stroke);
        Assert.InRange(run.Track.speed, before - 8 * ramp, before + 8 * ramp);

        foreach (var (picture, move) in new[] { ("tutorial-swipe", TouchScript.Left), ("tutorial-jump", TouchScript.Up) })
        {
            run.ReachPrompt(picture);
            // The frame that shows the prompt has already dropped the speed to 1, with at most one
            // frame's gain on top.
            Assert.InRange(run.Track.speed, 1f, 1f + ramp + 1e-4f);
            run.Keep(30);
            Assert.True(run.Info.Enabled);
            Assert.True(run.Track.speed < 3f, $"the track ran on at {run.Track.speed} while {picture} waited");

            run.Harness.Swipe(Middle, move, Stroke);
            // At level 1 the right move brings the speed back to about 9.333 at once, not by a
            // slow climb from the crawl.
            Assert.InRange(run.Track.speed, run.Restored - 8 * ramp, run.Restored + 8 * ramp);

            run.Harness.StepUntil(() => !run.Info.Enabled, 60 * 10, "the runner to leave the " + picture + " zone");
        }

        var zones = new List<TutorialInstructions>();
        // Inactive objects have to be included: the zones are expected to be switched off by now
        // and would otherwise not be found at all.
        foreach (var root in run.Harness.Engine.Roots) root.GetComponentsInChildren(zones, includeInactive: true);
        Assert.NotEmpty(zones);
        Assert.All(zones, zone => Assert.False(zone.GameObject.ActiveSelf));
        Assert.Empty(run.Harness.Log.Errors);
    }

    [Theory]
    [InlineData(true, LRArrow.RightName, LRArrow.LeftName)]
    [InlineData(false, LRArrow.LeftName, LRArrow.RightName)]
    public void The_throwing_arrow_shows_on_the_players_side_and_is_logged_once_per_change(bool rightHanded, string shown, string hidden)
    {
        var run = new TutorialRun(3, rightHanded);
        var h = run.Harness;
        // The arrow is awaited before the prompt for the throw, so the arrow must already be up
        // when that prompt comes.
        h.StepUntil(() =>
        {
            MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
            return h.Find(shown).ActiveSelf;
        }, 60 * 60, "the arrow " + shown);
        Assert.False(h.Find(hidden).ActiveSelf);

        // It stays up while the throw is asked for.
        run.ReachPrompt("tutorial-toss");
        run.Keep(30);
        Assert.True(run.Info.Enabled);
        Assert.True(h.Find(shown).ActiveSelf);
        Assert.False(h.Find(hidden).ActiveSelf);

        h.StepUntil(() =>
        {
            MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
            return !h.Find(shown).ActiveSelf;
        }, 60 * 20, "the arrow to go");

        // The whole list is compared, so an arrow set again on each frame would fail by the extra
        // lines it logs.
        Assert.Equal(["Throwing arrow shown: True", "Throwing arrow shown: False"], h.Log.Lines.Where(l => l.StartsWith("Throwing arrow")));
    }

    [Fact]
    public void Throwing_arrows_left_showing_are_hidden_before_any_arrow_zone_is_reached()
    {
        var run = new TutorialRun(3);
        var h = run.Harness;
        // Both arrows are switched on by hand, as if left over. One step must hide them, and
        // without a log line, since no zone changed them.
        h.Find(LRArrow.RightName).SetActive(true);
        h.Find(LRArrow.LeftName).SetActive(true);

        run.Keep();

        Assert.False(h.Find(LRArrow.RightName).ActiveSelf);
        Assert.False(h.Find(LRArrow.LeftName).ActiveSelf);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Throwing arrow"));
    }

    // Below half the speed a run starts at: the track creeps, and what comes can be watched coming.
    const float Crawl = 5f;

    public static TheoryData<int> TutorialLevels => new() { 1, 2, 3, 4, 5, 10, 12, 16 };

    [Theory]
    [MemberData(nameof(TutorialLevels))]
    public void Every_tutorial_zone_gives_a_player_doing_nothing_several_seconds_to_read_it_and_act(int level)
    {
        // A newcomer who touches nothing; kept in grace so that every zone of the stretch is reached.
        var run = new TutorialRun(level);
        var zones = new List<TutorialInstructions>();
        foreach (var root in run.Harness.Engine.Roots) root.GetComponentsInChildren(zones, includeInactive: true);
        Assert.NotEmpty(zones);

        var seen = new List<(string Picture, bool Acts, float Shown, float Crawling)>();
        const float frame = 1f / 60f;
        var showing = false;
        // Ends when neither tutorial flag of the track is set any more, or after 90 s.
        for (var f = 0; f < 60 * 90 && (run.Track.firstRunThisLvl || run.Track.tempTut); f++)
        {
            run.Keep();
            var now = run.Info is { Enabled: true, Picture: not null };
            // True only while the image is on and has a picture. The change from false to true
            // below opens a new entry, so a prompt is counted once however long it stays.
            if (now && !showing)
            {
                var zone = zones.First(z => z.instructionalImg == run.Info.Picture);
                seen.Add((run.Info.Picture!.Name, zone.input != TutorialInstructions.NoAction, 0f, 0f));
            }
            showing = now;
            if (!now) continue;
            var last = seen[^1];
            // The entries are value tuples, so "last" is a copy and the sum has to be written back
            // into the list. Each frame adds 1/60 s, and to Crawling only while the speed is below
            // 5: 240 frames on show make 4 s.
            seen[^1] = last with { Shown = last.Shown + frame, Crawling = last.Crawling + (run.Track.speed < Crawl ? frame : 0f) };
        }

        output.WriteLine($"level {level}: " + string.Join("; ", seen.Select(z => $"{z.Picture} shown {z.Shown:0.00} s, {z.Crawling:0.00} s below speed {Crawl}")));
        // One showing for each zone: a zone that was passed without a prompt, or one whose prompt
        // came up twice, upsets the count.
        Assert.Equal(zones.Count, seen.Count);
        foreach (var zone in seen)
        {
            Assert.True(zone.Shown >= 3f, $"level {level}: \"{zone.Picture}\" showed for {zone.Shown:0.00} s");
            // Zones that ask for no move need only stay up for 3 s. Where a move is asked for, the
            // track must also creep for 3.5 s.
            if (zone.Acts) Assert.True(zone.Crawling >= 3.5f, $"level {level}: the track crawled for {zone.Crawling:0.00} s under \"{zone.Picture}\"");
        }
    }

    [Fact]
    public void A_prompt_met_by_a_dying_runner_neither_slows_nor_restarts_its_track()
    {
        // With ads on the run waits on the death panel, so the track's glide can be watched.
        var run = new TutorialRun(1, ads: true);
        var zones = new List<TutorialInstructions>();
        foreach (var root in run.Harness.Engine.Roots) root.GetComponentsInChildren(zones);
        var zone = zones[0];
        run.Harness.StepSeconds(1f);
        var runner = MippoManager.mippoManagerInstance!;
        runner.Die(true);
        // Three seconds let the track of the dead runner glide down to a speed between 0 and 1
        // before the zone is tried.
        run.Harness.StepSeconds(3f);
        var gliding = run.Track.speed;
        Assert.InRange(gliding, 0f, 1f);

        // The zone's enter and exit handlers are called directly with the runner's collider, a
        // step after each, because a dead runner would not reach the zone by itself.
        var body = runner.GetComponent<Collider>()!;
        ((Component)zone).OnTriggerEnter(body);
        run.Harness.Step();
        ((Component)zone).OnTriggerExit(body);
        run.Harness.Step();

        // A prompt sets a living runner's track to 1 and a made move restores full speed. Either
        // would lift a glide that has sunk below 1, so the speed must not rise.
        Assert.True(run.Track.speed <= gliding, $"the dead runner's track went from {gliding} to {run.Track.speed}");
        Assert.False(run.Info.Enabled);
    }
}
