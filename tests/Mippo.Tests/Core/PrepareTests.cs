using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Core;

/// <summary>
/// Every component is prepared once as it joins the world, switched on or not, before any creation step: what a
/// pooled object needs is made with its scene, and switching it on in the middle of a run allocates nothing.
/// </summary>
public class PrepareTests
{
    sealed class Preparing : Component
    {
        public required List<string> Journal { get; init; }
        protected internal override void Prepare() => Journal.Add("Prepare:" + Name);
        protected internal override void Awake() => Journal.Add("Awake:" + Name);
    }

    [Fact]
    public void Scene_components_are_prepared_once_switched_on_or_off_before_any_creation_step_and_added_ones_as_they_are_added()
    {
        var journal = new List<string>();
        GameObject pooled = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            scene.Create("shown").Add(new Preparing { Journal = journal });
            pooled = scene.Create("pooled");
            pooled.Add(new Preparing { Journal = journal });
            pooled.SetActive(false);
        });
        Assert.Equal(["Prepare:shown", "Prepare:pooled", "Awake:shown"], journal);

        pooled.SetActive(true);
        harness.Step();
        pooled.SetActive(false);
        pooled.SetActive(true);
        harness.Engine.Find("shown")!.Add(new Preparing { Journal = journal });
        Assert.Equal(["Prepare:shown", "Prepare:pooled", "Awake:shown", "Awake:pooled", "Prepare:shown", "Awake:shown"], journal);
    }

    [Fact]
    public void A_pooled_animator_is_bound_with_its_scene_so_showing_it_mid_run_allocates_nothing_and_it_still_plays()
    {
        var clip = new AnimationClip("Glow", 1f).With(new AnimationTrack("Flame", AnimatedProperty.Opacity, new(0, 0), new(1, 1)));
        var controller = new AnimatorController("Altar").State("Idle", clip).State("Lit", clip).OnTrigger("Idle", "Lit", "Light");
        var altars = new List<GameObject>();
        var harness = GameHarness.WithScene(scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                var altar = scene.Create("Altar" + i);
                scene.Create("Flame", altar).Add(new Image());
                altar.Add(new Animator { Controller = controller });
                altar.SetActive(false);
                altars.Add(altar);
            }
        });
        // The first one shown pays for code compiled on first use; the engine's own lists have their room.
        altars[0].SetActive(true);
        harness.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        altars[1].SetActive(true);
        altars[2].SetActive(true);
        harness.Step();
        altars[2].GetComponent<Animator>()!.SetTrigger("Light");
        harness.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Lit", altars[2].GetComponent<Animator>()!.CurrentState);
        Assert.Equal("Idle", altars[1].GetComponent<Animator>()!.CurrentState);
    }
}
