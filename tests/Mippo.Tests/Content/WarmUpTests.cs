using Mippo.Content;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Content;

public class WarmUpTests
{
    [Fact]
    public void The_menu_shows_only_pictures_made_before_its_first_frame()
    {
        var harness = GameHarness.Boot("Start");
        harness.Step();
        var shown = new List<Picture>();
        var renderers = new List<Renderer>();
        var images = new List<Image>();
        foreach (var root in harness.Engine.Roots)
        {
            root.GetComponentsInChildren(renderers);
            root.GetComponentsInChildren(images);
        }
        foreach (var renderer in renderers)
            if (renderer is SpriteRenderer { Picture: { } sprite }) shown.Add(sprite);
            else if (renderer is ShapeRenderer { Picture: { } shape }) shown.Add(shape);
        foreach (var image in images)
            if (image.Picture != null) shown.Add(image.Picture);

        Assert.NotEmpty(shown);
        var warmed = StartScene.Pictures.Select(Art.Get).Append(PlayerBuilderLooks.Strip).ToHashSet();
        Assert.All(shown, picture => Assert.True(warmed.Contains(picture), $"The menu shows \"{picture.Name}\", which is not made while the window opens."));
    }
}
