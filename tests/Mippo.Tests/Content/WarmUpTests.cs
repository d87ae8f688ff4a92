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
            for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var field in type.GetFields(all))
                    if (field.FieldType == typeof(Picture) && field.GetValue(component) is Picture picture) held.Add(picture);
            }
        }

        Assert.NotEmpty(held);
        var warmed = StartScene.Pictures.Select(Art.Get).Append(PlayerBuilderLooks.Strip).ToHashSet();
        var missing = held.Where(p => !warmed.Contains(p)).Select(p => p.Name).Order().ToList();
        Assert.True(missing.Count == 0, $"The menu holds pictures not made while the window opens: {string.Join(", ", missing)}.");
    }

    [Fact]
    public void Every_picture_a_run_shows_from_its_first_frame_is_kept_whole()
    {
        var harness = GameHarness.Boot(GameContent.RunScene);
        harness.Step();
        var renderers = new List<Renderer>();
        foreach (var root in harness.Engine.Roots) root.GetComponentsInChildren(renderers);
        var shown = renderers.Where(r => r.IsActiveAndEnabled)
            .Select(r => r switch { SpriteRenderer sprite => sprite.Picture, ShapeRenderer shape => shape.Picture, _ => null })
            .OfType<Picture>().ToHashSet();

        Assert.NotEmpty(shown);
        var whole = MainScene.Pictures.Select(Art.Get).Append(PlayerBuilderLooks.Strip).ToHashSet();
        var packed = shown.Where(p => !whole.Contains(p)).Select(p => p.Name).Order().ToList();
        Assert.True(packed.Count == 0, $"A run's first frame shows pictures the warm-up packs: {string.Join(", ", packed)}.");
    }

    [Fact]
    public async Task Behind_the_menu_every_picture_of_a_run_waits_packed()
    {
        await GameContent.WarmUpAsync(1, behindMenu: true);
        var whole = MainScene.Pictures.Where(name => !Art.Get(name).IsPacked).ToList();
        Assert.True(whole.Count == 0, $"Kept whole behind the menu: {string.Join(", ", whole)}.");
    }
}
