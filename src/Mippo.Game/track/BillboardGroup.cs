using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The live, started billboards of one engine, turned together once a frame. The camera is read once; then
/// where each sprite sees it from is gathered, the facings are worked out side by side in vector lanes (the
/// square roots of one sprite need not wait for the last's), and the turns are set. Gathering all before setting any
/// is the same as turning one by one while no billboard stands below another; when one does, they are turned
/// one by one, in the order they came in.
/// </summary>
public sealed class BillboardGroup
{
    // Room for the busiest track's sprites from the start, so a run does not grow the lists.
    const int Room = 256;

    static readonly ConditionalWeakTable<Engine, BillboardGroup> Groups = new();

    readonly FrameGroup<Billboard> group;
    int nested;
    // Per frame: the sprites in view, where each sees the camera from, and its facing.
    Billboard[] aimed = new Billboard[Room];
    float[] lookX = new float[Room], lookY = new float[Room], lookZ = new float[Room];
    float[] faceX = new float[Room], faceY = new float[Room], faceZ = new float[Room], faceW = new float[Room];
    int[] unfaced = new int[Room];

    BillboardGroup(Engine engine) => group = new(engine, Room);

    public static BillboardGroup Of(Engine engine) => Groups.GetValue(engine, static e => new BillboardGroup(e));

    internal void Join(Billboard billboard)
    {
        group.Members.Add(billboard);
        if (billboard.UnderAnother()) nested++;
        if (aimed.Length < group.Members.Count)
        {
            var size = aimed.Length * 2;
            Array.Resize(ref aimed, size);
            Array.Resize(ref lookX, size);
            Array.Resize(ref lookY, size);
            Array.Resize(ref lookZ, size);
            Array.Resize(ref faceX, size);
            Array.Resize(ref faceY, size);
            Array.Resize(ref faceZ, size);
            Array.Resize(ref faceW, size);
            Array.Resize(ref unfaced, size);
        }
    }

    // In place, not swapped with the last: a sprite below another turns after it, as it came in.
    internal void Leave(Billboard billboard)
    {
        if (group.Remove(billboard) && billboard.UnderAnother()) nested--;
    }

    /// <summary>Turns every member to the main camera, once a frame.</summary>
    internal void TurnAll()
    {
        if (!group.FirstThisFrame()) return;
        var camera = group.Engine.MainCamera;
        if (camera == null) return;
        var eye = camera.Transform;
        var eyeAt = eye.Position;
        var eyeForward = eye.Forward;
        var nearClip = camera.NearClip;
        var all = CollectionsMarshal.AsSpan(group.Members);
        if (nested > 0)
        {
            foreach (var billboard in all) billboard.Turn(eyeAt, eyeForward, nearClip);
            return;
        }

        var count = 0;
        foreach (var billboard in all)
        {
            if (!billboard.TryAim(eyeAt, eyeForward, nearClip, out var look)) continue;
            lookX[count] = look.X;
            lookY[count] = look.Y;
            lookZ[count] = look.Z;
            aimed[count++] = billboard;
        }
        Billboard.Facings(lookX.AsSpan(0, count), lookY.AsSpan(0, count), lookZ.AsSpan(0, count),
            faceX, faceY, faceZ, faceW, unfaced);
        for (var i = 0; i < count; i++)
            if (unfaced[i] == 0) aimed[i].Face(new Quaternion(faceX[i], faceY[i], faceZ[i], faceW[i]));
        // A sprite left behind here would keep its scene alive after the scene is gone.
        Array.Clear(aimed, 0, count);
    }
}
