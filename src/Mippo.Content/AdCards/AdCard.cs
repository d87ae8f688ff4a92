namespace Mippo.Content;

/// <summary>One card an ad shows: a picture of the game's own, a heading and a line or two.</summary>
public sealed class AdCard(string picture, string title, string body)
{
    /// <summary>The name of the picture in <see cref="Art"/>.</summary>
    public string Picture { get; } = picture;
    public string Title { get; } = title;
    public string Body { get; } = body;

    public override string ToString() => Title + ": " + Body;
}
