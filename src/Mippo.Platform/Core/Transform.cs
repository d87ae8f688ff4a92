using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mippo.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached
/// and recomputed only after a change above them in the tree.
/// Axes: +x right, +y up, +z forward (away from a camera with no rotation).
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    bool dirty = true;
    Matrix4x4 world;
    Quaternion worldRotation;
    // The inverse of `world`, made when a child is placed by its world position and kept until `world` changes:
    // a chunk moved every frame under a biome that stands still inverts the biome's matrix once.
    Matrix4x4 inverseWorld;
    bool inverseMade;
    // Moves on every time `world` is worked out again, so a reader can tell that what it made from it still holds.
    long worldVersion;
    Vector3 forward;
    long forwardVersion = -1;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    internal List<Transform> ChildList => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return world; }
    }

    // The same without copying it out.
    internal ref readonly Matrix4x4 World
    {
        get { Refresh(); return ref world; }
    }

    /// <summary>Which working-out of the world matrix <see cref="World"/> gives now.</summary>
    internal long WorldVersion
    {
        get { Refresh(); return worldVersion; }
    }

    /// <summary>True while the world matrix is the one of <paramref name="version"/>, found without working anything out.</summary>
    internal bool StillAt(long version) => !dirty && worldVersion == version;

    ref readonly Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!inverseMade)
            {
                Matrix4x4.Invert(world, out inverseWorld);
                inverseMade = true;
            }
            return ref inverseWorld;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>Scale in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    /// <summary>The forward axis in world space, worked out once for each placement (a camera's is read by every sprite).</summary>
    public Vector3 Forward
    {
        get
        {
            Refresh();
            if (forwardVersion != worldVersion)
            {
                forward = Vector3.Transform(Vector3.UnitZ, worldRotation);
                forwardVersion = worldVersion;
            }
            return forward;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be its own ancestor.");
        var worldPosition = Position;
        var worldRot = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRot;
        }
        GameObject.RefreshHierarchy();
    }

    /// <summary>Moves by an offset given in this object's own axes.</summary>
    public void Translate(Vector3 offset) => Position += Vector3.Transform(offset, Rotation);

    /// <summary>Turns about an axis of this object's own frame.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f), localRotation);

    /// <summary>Turns so the forward axis points at a world point, keeping <paramref name="worldUp"/> as up.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(worldUp, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitZ, forward);
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, World);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    // The check is made in place at every caller; only a clean transform pays the call that marks its subtree.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void MarkDirty()
    {
        if (!dirty) MarkSubtreeDirty();
    }

    void MarkSubtreeDirty()
    {
        dirty = true;
        foreach (var child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children)) child.MarkDirty();
    }

    // As for MarkDirty: a read of a clean transform costs one test, not a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (dirty) Recompute();
    }

    void Recompute()
    {
        inverseMade = false;
        worldVersion++;
        if (localRotation.IsIdentity && localScale == Vector3.One)
        {
            // Most of a track (chunks, rows, items, volumes) is only moved: the parent's axes with the position
            // carried through them are what the product below gives, the position to the last bit.
            if (parent == null)
            {
                world = Matrix4x4.CreateTranslation(localPosition);
                worldRotation = localRotation;
            }
            else
            {
                ref readonly var above = ref parent.World;
                world = above;
                world.Translation = Vector3.Transform(localPosition, above);
                worldRotation = parent.worldRotation;
            }
            dirty = false;
            return;
        }
        // Scale × rotation × translation, built directly: the rows of the rotation scaled, the position last.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.Translation = localPosition;
        if (parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.World;
            worldRotation = Quaternion.Concatenate(localRotation, parent.worldRotation);
        }
        dirty = false;
    }
}
