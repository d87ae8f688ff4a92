using System.Runtime.CompilerServices;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The chunk grounds in play in one engine, laid once a frame, far to near: each new one on the one in front
/// of it, across a gap if there is one (a chunk that comes into play a frame before the one between), so that all of
/// them show one picture running down the track. The farthest has nothing in front and keeps its own start.</summary>
public sealed class GroundTiles
{
    // More than the grounds ever in play at once (two chunks, the one leaving, the opening piece, a tutorial's three).
    const int Room = 16;

    static readonly ConditionalWeakTable<Engine, GroundTiles> Groups = new();

    readonly FrameGroup<GroundTile> group;
    GroundTile[] order = new GroundTile[Room];
    float[] farZ = new float[Room];

    GroundTiles(Engine engine) => group = new(engine, Room);

    public static GroundTiles Of(Engine engine) => Groups.GetValue(engine, static e => new GroundTiles(e));

    internal void Join(GroundTile ground)
    {
        group.Members.Add(ground);
        if (order.Length < group.Members.Count)
        {
            Array.Resize(ref order, order.Length * 2);
            Array.Resize(ref farZ, farZ.Length * 2);
        }
    }

    internal void Leave(GroundTile ground) => group.Remove(ground);

    internal void LayAll()
    {
        if (!group.FirstThisFrame()) return;
        var members = group.Members;
        var count = members.Count;
        var anyNew = false;
        for (var i = 0; i < count; i++) anyNew |= !members[i].laid;
        if (!anyNew) return;
        // Far to near; a handful, sorted in place.
        for (var i = 0; i < count; i++)
        {
            var ground = members[i];
            var z = ground.FarZ;
            var j = i - 1;
            for (; j >= 0 && farZ[j] < z; j--)
            {
                order[j + 1] = order[j];
                farZ[j + 1] = farZ[j];
            }
            order[j + 1] = ground;
            farZ[j + 1] = z;
        }
        for (var i = 0; i < count; i++)
        {
            if (order[i].laid) continue;
            if (i > 0) order[i].LayOn(order[i - 1], farZ[i - 1], farZ[i]);
            order[i].laid = true;
        }
        // A ground left behind here would keep its scene alive after the scene is gone.
        Array.Clear(order, 0, count);
    }
}
