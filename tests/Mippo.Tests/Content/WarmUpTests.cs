/*
 * Checks picture warm-up from two sides. One test boots the start scene, gathers by reflection the
 * pictures its components hold in fields, and expects each among those the scene lists for
 * warming. The other runs the whole warm-up and expects every named picture to be packed
 * afterwards.
 */
using System.Reflection;
using Mippo.Content;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Content;

public class WarmUpTests
{
    [Fact]
    public void Every_picture_the_menu_holds_is_made_while_the_window_opens()
    {
        var harness = GameHarness.Boot("Start");
        harness.Step();
        var held = new HashSet<Picture>();
        var components = new List<Component>();
        foreach (var root in harness.Engine.Roots) root.GetComponentsInChildren(components, includeInactive: true);
        // Shown now or kept for later (a switch's other look): the scene's builder asked for each of them.
        foreach (var component in components)
        {
            // Reflection on a derived type leaves out its bases' private fields, so each level is
            // read separately, stopping before Component.
            for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var field in type.GetFields(all))
                    if (field.FieldType == typeof(Picture) && field.GetValue(component) is Picture picture) held.Add(picture);
            }
        }

        // Without this, a scene holding no pictures would pass, since nothing could then be
        // missing.
        Assert.NotEmpty(held);
        var warmed = StartScene.Pictures.Select(Art.Get).Append(PlayerBuilderLooks.Strip).ToHashSet();
        var missing = held.Where(p => !warmed.Contains(p)).Select(p => p.Name).Order().ToList();
        Assert.True(missing.Count == 0, $"The menu holds pictures not made while the window opens: {string.Join(", ", missing)}.");
    }

    [Fact]
    public async Task After_the_warm_up_every_picture_waits_packed_the_runs_own_too()
    {
        await GameContent.WarmUpAsync(1);
        var whole = Art.Names.Where(name => !Art.Get(name).IsPacked).ToList();
        Assert.True(whole.Count == 0, $"Kept whole after the warm-up: {string.Join(", ", whole)}.");
    }
}
