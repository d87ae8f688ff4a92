using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The bath bomb: rests at a point of the screen, follows the finger that picks it up and is flicked
/// down the track; taken back to rest after its flight.
/// </summary>
public sealed class AbilityManager : Component
{
    const float PickRayLength = 700f;
    public const float HoldDepth = 4f;
    const float HoldFollowRate = 90f;
    // The throw's clamps; a host that plays a flick for a key aims with them.
    public const float MinLift = 300f, MaxLift = 700f;
    public const float MinPush = 300f, MaxPush = 1200f;

    // The flight box in world units: a bomb beyond it is lost and comes back. The scene puts the
    // camera and the resting depth so that a bomb at rest or in the hand lies inside it.
    const float BoundsX = 5f, BoundsY = 20f, BoundsNearZ = 0f, BoundsFarZ = 40f;

    static readonly LayerMask PickMask = LayerMask.All.Without(Layers.IgnoreBombRay);

    public SpriteRenderer? sprite;
    public float widthProportionRight;
    public float widthProportionLeft;
    public float heightProportion;
    public float distanceFromCamera;
    public Vector3 throwStartPos;
    public float flickThresh;
    public float timeThresh;
    public float power;
    public float startTime;
    public float diffTime;
    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 velocity;
    public Vector3 acceleration;
    public Vector3 force;
    public float mass;
    public Rigidbody? rb;
    public bool isFlicking;
    public bool isHolding;
    public bombPoof? poof;

    bool reportedNoCamera;
    bool draggedSinceHold;
    // The hold is timed on the full-precision clock: a kept run's flick must weigh the same when it is watched later.
    double heldSince;
    // The handedness is read once a run; the screen may still change size under it (a desktop window).
    float widthProportion;
    Rect placedFor;

    protected override void Start()
    {
        widthProportion = GameManager.gameManagerInstance is { right: false } ? widthProportionLeft : widthProportionRight;
        PlaceRestingPoint();
        var camera = MainCamera();
        if (camera != null) Transform.Position = camera.ScreenToWorldPoint(throwStartPos);
        rb = GetComponent<Rigidbody>();
        if (sprite != null) sprite.SortingOrder = 1;
    }

    void PlaceRestingPoint()
    {
        placedFor = Engine.Screen.SafeArea;
        throwStartPos = new Vector3(placedFor.Width / widthProportion, placedFor.Height / heightProportion, distanceFromCamera);
    }

    protected override void Update()
    {
        if (Engine.Screen.SafeArea != placedFor)
        {
            PlaceRestingPoint();
            if (!isHolding && !isFlicking) Reset();
        }
        Throw();
    }

    /// <summary>Touch handling, the release and the bounds test; every frame.</summary>
    public void Throw()
    {
        var camera = MainCamera();
        if (camera == null) return;

        if (Input.TouchCount > 0 && !isFlicking && PauseManager.pauseManagerInstance is not { isPaused: true })
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began
                && Physics.Raycast(camera.ScreenPointToRay(touch.Position), PickRayLength, PickMask, out var hit)
                && hit.GameObject.Layer == GameObject.Layer)
            {
                startTime = Time.Time;
                heldSince = Time.Clock;
                isHolding = true;
                draggedSinceHold = false;
            }
            if (touch.Phase == TouchPhase.Moved && isHolding)
            {
                startPos = FingerPoint(camera, touch.Position);
                draggedSinceHold = true;
            }

            if (touch.Phase == TouchPhase.Canceled && isHolding)
            {
                // The system took the finger away: no throw, back to rest.
                isHolding = false;
                Reset();
            }
            else if (touch.Phase != TouchPhase.Ended && isHolding) Hold();
            else if (touch.Phase == TouchPhase.Ended && isHolding) Release(camera, touch.Position);
            else Reset();
        }

        var at = Transform.Position;
        if (at.X < -BoundsX || at.X > BoundsX || at.Y > BoundsY || at.Y < -BoundsY
            || at.Z < BoundsNearZ || at.Z > BoundsFarZ)
            Reset();
    }

    /// <summary>Carries the bomb towards the finger.</summary>
    public void Hold()
    {
        var camera = MainCamera();
        if (camera == null || Input.TouchCount < 1) return;
        var touch = Input.GetTouch(0).Position;
        var target = camera.ScreenToWorldPoint(new Vector3(touch.X, touch.Y, HoldDepth));
        var t = Mathf.Clamp01(Time.DeltaTime * HoldFollowRate);
        var local = Transform.LocalPosition;
        Transform.Position = local + (target - local) * t;
    }

    void Release(Camera camera, Vector2 touch)
    {
        endPos = FingerPoint(camera, touch);
        diffTime = (float)(Time.Clock - heldSince);
        mass = rb?.Mass ?? 1f;
        velocity = (endPos - startPos) / Time.FixedDeltaTime;
        acceleration = velocity / Time.FixedDeltaTime;
        acceleration.Y = Mathf.Clamp(acceleration.Y, MinLift, MaxLift);
        acceleration.Z = Mathf.Clamp(acceleration.Z, MinPush, MaxPush);
        force = acceleration * mass;
        force.Z = force.Length();

        // Without a drag since the press, startPos is left from an earlier touch: a press and let go is no throw.
        if (draggedSinceHold && Vector3.Distance(startPos, endPos) >= flickThresh && diffTime > timeThresh && rb != null)
        {
            rb.UseGravity = true;
            rb.Constraints = RigidbodyConstraints.None;
            rb.AddForce(force * power, ForceMode.Force);
            if (LevelSystem.levelSystemInstance is { CountsThisRun: true } levels) levels.bathBombsThrownThisRun += 1;
            if (sprite != null) sprite.SortingOrder = 0;
            isFlicking = true;
            isHolding = false;
        }
        else
        {
            isHolding = false;
            Reset();
        }
    }

    /// <summary>Takes the bomb back to its resting point, with a puff where it was if it was flying.</summary>
    public void Reset()
    {
        if (isFlicking) poof?.Poof(Transform.Position);
        if (rb != null) rb.Velocity = Vector3.Zero;
        var camera = MainCamera();
        if (camera != null) Transform.Position = camera.ScreenToWorldPoint(throwStartPos);
        Transform.Rotation = Quaternion.Identity;
        if (rb != null) rb.Constraints = RigidbodyConstraints.FreezeRotation;
        isFlicking = false;
        isHolding = false;
        diffTime = 0;
        if (rb != null) rb.UseGravity = false;
        if (sprite != null) sprite.SortingOrder = 1;
    }

    Vector3 FingerPoint(Camera camera, Vector2 touch)
    {
        var depth = Transform.Position.Z - camera.Transform.Position.Z;
        return camera.ScreenToWorldPoint(new Vector3(touch.X, touch.Y, depth));
    }

    Camera? MainCamera()
    {
        var camera = Engine.MainCamera;
        if (camera == null && !reportedNoCamera)
        {
            reportedNoCamera = true;
            Log.Error("AbilityManager on \"" + Name + "\": the scene has no camera, so the bath bomb cannot be placed or thrown.");
        }
        return camera;
    }
}
