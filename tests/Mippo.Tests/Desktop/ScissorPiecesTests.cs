using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

/// <summary>A floor is drawn round the boxes opaque sprites cover: the pieces cover every pixel of its box but the holes', once.</summary>
public class ScissorPiecesTests
{
    static readonly DrawList.Box Floor = new(0, 100, 540, 960);

    public static TheoryData<string, DrawList.Box[]> Holes => new()
    {
        { "none", [] },
        { "one in the middle", [new(200, 300, 340, 420)] },
        { "two side by side in the same rows", [new(100, 300, 200, 400), new(300, 300, 420, 400)] },
        { "two overlapping", [new(100, 300, 260, 500), new(200, 350, 400, 450)] },
        { "one reaching past the floor's edges", [new(-50, 50, 100, 200)] },
        { "four staggered", [new(10, 120, 90, 200), new(60, 180, 300, 260), new(250, 240, 500, 900), new(400, 100, 540, 130)] },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void The_pieces_cover_the_floor_but_the_holes_once_each(string layout, DrawList.Box[] holes)
    {
        var pieces = new DrawList.Box[ScissorPieces.Most];

        var count = ScissorPieces.Around(Floor, holes, pieces);

        // Pixel by pixel over a grid of pixel centres: in a hole, in no piece; elsewhere, in exactly one.
        for (var y = Floor.Y0 + 0.5f; y < Floor.Y1; y += 3)
        for (var x = Floor.X0 + 0.5f; x < Floor.X1; x += 3)
        {
            var inHole = holes.Any(h => x > h.X0 && x < h.X1 && y > h.Y0 && y < h.Y1);
            var inPieces = pieces.Take(count).Count(p => x > p.X0 && x < p.X1 && y > p.Y0 && y < p.Y1);
            Assert.True(inPieces == (inHole ? 0 : 1), $"{layout}: pixel ({x}, {y}) is in {inPieces} pieces{(inHole ? " and in a hole" : "")}");
        }
        Assert.All(pieces.Take(count), p => Assert.False(p.IsEmpty));
        if (holes.Length == 0) Assert.Equal([Floor], pieces.Take(count));
        // Runs with the same ends are carried down: the side strips round one hole are single pieces.
        if (layout == "one in the middle") Assert.Equal(4, count);
    }
}
