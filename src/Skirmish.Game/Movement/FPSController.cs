/*
 * Update cuts the frame into short steps, and Step runs them in a fixed order: weapon speed,
 * input, smoothing, view tilt, then climbing, walking or flying. Those branches only set
 * moveDirection; MoveCapsule does the moving and refreshes isGrounded, which picks the branch of
 * the next step. FixedUpdate separately probes the ground and leaves hit, slopeAngle and sliding
 * for Walk and Slide. Start must come first, since it fetches the capsule and records the standing
 * sizes. A dead player skips input and only slides or falls.
 */
using System.Numerics;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Movement;

/// <summary>
/// Moves the local player's avatar from the shared input requests: walking, slow walk, crouching, jumping,
/// gravity, sliding down steep ground, ladders, water and falling damage. It also tells the bomb logic which
/// zones the player stands in. Runs only on the avatar the local player owns.
/// </summary>
public sealed partial class FPSController : GameBehaviour, ITriggerListener, IWeaponMovement
{
    /// <summary>Movement states as published in <see cref="movementState"/>.</summary>
    public const int Walking = 0;
    public const int SlowWalking = 1;
    public const int Crouched = 2;
    public const int Airborne = 3;
    public const int OnLadder = 4;

    private const int AvatarLayer = 2;
    private const int DebrisLayer = 8;
    private const float InputSharpness = 19f;
    private const float DiagonalFactor = 0.75f;
    private const float MovingSpeed = 0.15f;
    private const float MaxStep = 1f / 120f;
    private const float KnifeWalkSpeed = 7.1f;
    private const float MachineGunWalkSpeed = 6f;
    private const string NormalMode = "NORMAL";

    public Transform? firstPersonView;
    public Transform? playerCamera;
    public float walkSpeed = 9f;
    /// <summary>
    /// Used here only as a threshold in ReadInput, never as a velocity: slow walking is possible
    /// only while this is below walkSpeed.
    /// </summary>
    public float runSpeed = 11f;
    public float jumpSpeed = 8f;
    public float ladderSpeed = 6.5f;
    public float gravity = 20f;
    public float fallingDamageThreshold = 10f;
    public bool slideWhenOverSlopeLimit = true;
    public float slideSpeed = 12f;
    public bool airControl;
    public int movementState;
    public bool isMoving;
    public bool isGrounded;
    public bool isCrouching;
    public bool C4tg;
    public bool Diffusetg;
    public bool C4XTG;
    public bool isSprintingSlowly;
    public float speed;

    /// <summary>The avatar this controller moves, given by the avatar when it starts.</summary>
    public PlayerNetwork? pn;
    /// <summary>
    /// Share of the input kept after a hard landing: FallingDamageAlert drops it to 0.35 and
    /// SmoothInput eases it back to 1.
    /// </summary>
    public float fallSlowDown = 1f;
    public Vector3 firstPersonViewRotation;
    public float antiBumpFactor = 0.75f;
    public Vector3 moveDirection;
    public LayerMask layerMask = LayerMask.Everything.Without(AvatarLayer);

    private CharacterController? controller;
    private Transform? myTransform;
    /// <summary>
    /// Written by the ground probe in FixedUpdate and read by Slide, possibly several steps later.
    /// </summary>
    private RaycastHit hit;
    private float fallStartLevel;
    private bool falling;
    private float slideLimit;
    private float rayDistance;
    private bool sliding;
    public bool limitDiagonalSpeed = true;
    private float inputX;
    private float inputY;
    private float inputXSet;
    private float inputYSet;
    private float inputModifyFactor;
    private Vector3 defaultCamPos;
    private float defaultControllerHeight;
    private float camHeight;
    private Transform? currentLadder;
    private Vector3 climbingDirection;
    public float climbDownThreshold = -0.4f;
    private float ladderAngle;
    private Vector3 slidingDirection;
    /// <summary>
    /// Speed gathered by Slide; Walk adds it to the stride and fades it once the slope is gentle
    /// again.
    /// </summary>
    private float slidingSpeedTmp;
    private float slopeAngle;
    private Vector3 lastMoveDirection;

    protected override void Start()
    {
        controller = GetComponent<CharacterController>()
            ?? throw new InvalidOperationException($"'{Name}' moves by a character controller, and has none.");
        myTransform = Transform;
        // An avatar assigned before Start is kept.
        pn ??= GetComponent<PlayerNetwork>();
        speed = walkSpeed;
        // Taken from the standing capsule and not updated by crouching; it limits both the ground
        // probe and the head room cast.
        rayDistance = (controller.Height * 0.5f) + controller.Radius;
        // The margin makes ground at exactly the capsule's slope limit slide: with a limit of 45°,
        // anything above 44.9° does.
        slideLimit = controller.SlopeLimit - 0.1f;
        defaultCamPos = firstPersonView?.LocalPosition ?? Vector3.Zero;
        defaultControllerHeight = controller.Height;
        isMoving = false;
        firstPersonViewRotation = Vector3.Zero;
        C4XTG = false;
        C4tg = false;
        Diffusetg = false;
    }

    protected override void FixedUpdate()
    {
        // In the air the last probe result stays in place until the player is grounded again.
        if (!isGrounded)
        {
            return;
        }

        if (World.Physics.Raycast(myTransform!.Position, -Vector3.UnitY, out hit, rayDistance))
        {
            // The angle between the ground's normal and straight up is the slope itself: 0° on
            // flat ground.
            slopeAngle = VectorMath.Angle(hit.Normal, Vector3.UnitY);
            sliding = slopeAngle > slideLimit;
        }
        else
        {
            sliding = false;
        }
    }

    protected override void Update()
    {
        World.Physics.IgnoreLayerCollision(AvatarLayer, DebrisLayer);
        var frameTime = Time.DeltaTime;
        var start = myTransform!.Position;
        // A long frame is taken in equal shorter steps, so landings and stops fall as close to where
        // they would at a high frame rate.
        var steps = Math.Max(1, (int)MathF.Ceiling((frameTime / MaxStep) - 0.001f));
        // A frame of 1/30 s gives 4 steps of 1/120 s; the 0.001 taken off keeps rounding from
        // making it 5. A frame of zero length still runs one step.
        for (var i = 0; i < steps; i++)
        {
            Step(frameTime / steps);
        }

        // Measured from the distance really covered, so pushing against a wall does not count as
        // moving while falling does. The first test also prevents a division by zero.
        isMoving = frameTime > 0f && Vector3.Distance(start, myTransform.Position) / frameTime > MovingSpeed;
    }

    private void Step(float dt)
    {
        if (pn is { playerKilled: true })
        {
            // A dead body keeps sliding to a halt on the ground, and falls if it died in the air.
            if (isGrounded)
            {
                moveDirection = VectorMath.Lerp(moveDirection, Vector3.Zero, FrameSmoothing.Factor(1.5f, dt));
                MoveCapsule(dt, moveDirection.Y);
            }
            else
            {
                Fall(dt);
            }

            return;
        }

        // This must precede ReadInput, which compares walkSpeed with the slow-walk threshold and
        // copies it to speed.
        WalkSpeedOfWeapon();
        ReadInput();
        SmoothInput(dt);
        DecayViewTilt(dt);
        if (currentLadder is not null)
        {
            Climb();
            // No gravity on a ladder: passing the same vertical speed as start and end makes the
            // average the climbing speed itself.
            MoveCapsule(dt, moveDirection.Y);
            return;
        }

        if (isGrounded)
        {
            Walk(dt);
        }
        else
        {
            Fly();
        }

        Fall(dt);
    }

    /// <summary>Heavier weapons walk slower; crouching and water (walk speed 3) are left alone.</summary>
    private void WalkSpeedOfWeapon()
    {
        // The exact comparison works because crouching and the sea assign this same constant.
        // Without a weapon the current speed stays.
        if (walkSpeed == SlowSpeed || pn?.playerWeapons?.currentSelectedWeapon?.wSettings is not { } weapon)
        {
            return;
        }

        walkSpeed = weapon.fireType switch
        {
            FireType.Knife => KnifeWalkSpeed,
            FireType.m246 => MachineGunWalkSpeed,
            _ => StandingWalkSpeed,
        };
    }

    private void ReadInput()
    {
        var settings = GameSettings;
        if (settings.menuOpened)
        {
            // Only the targets drop to zero, so SmoothInput brings the player to a soft stop;
            // speed and movementState keep their last values.
            inputXSet = 0f;
            inputYSet = 0f;
            return;
        }

        // NORMAL mode takes the stick only while MoveOn is set; other modes take it regardless.
        if (settings.currentGameMode != NormalMode || settings.MoveOn)
        {
            inputXSet = settings.moveDirection.X;
            inputYSet = settings.moveDirection.Y;
        }

        // An idle stick counts as slow too. With a threshold of 5, a knife's 7.1 allows slow
        // walking, but a crouched 3 does not.
        var slow = MathF.Abs(inputXSet) < 0.5f && MathF.Abs(inputYSet) < 0.5f && runSpeed < walkSpeed;
        movementState = slow ? SlowWalking : Walking;
        isSprintingSlowly = slow;
        speed = walkSpeed;
    }

    private void SmoothInput(float dt)
    {
        var sharp = FrameSmoothing.Factor(InputSharpness, dt);
        inputY = GameMath.Lerp(inputY, inputYSet, sharp);
        inputX = GameMath.Lerp(inputX, inputXSet, sharp);
        // Full diagonal input would be 1.41 long; 0.75 on both axes brings it to about 1.06.
        var target = inputXSet != 0f && inputYSet != 0f && limitDiagonalSpeed ? DiagonalFactor : 1f;
        inputModifyFactor = GameMath.Lerp(inputModifyFactor, target, sharp);
        fallSlowDown = GameMath.Lerp(fallSlowDown, 1f, FrameSmoothing.Factor(5f, dt));
        // The product is stored and eased again in the next step, so the landing slow-down
        // compounds until fallSlowDown is back near 1.
        inputModifyFactor *= fallSlowDown;
    }

    private void DecayViewTilt(float dt)
    {
        firstPersonViewRotation = VectorMath.Lerp(firstPersonViewRotation, Vector3.Zero, FrameSmoothing.Factor(5f, dt));
        if (firstPersonView is not null)
        {
            firstPersonView.LocalEulerAngles = firstPersonViewRotation;
        }
    }

    private void Walk(float dt)
    {
        if (falling)
        {
            falling = false;
            var height = myTransform!.Position.Y;
            // With a threshold of 10, falling from 15 to 4 is 11 units and costs 33 hit points; a
            // fall of exactly 10 costs nothing.
            if (height < fallStartLevel - fallingDamageThreshold)
            {
                FallingDamageAlert(fallStartLevel - height);
            }
        }

        if (sliding && slideWhenOverSlopeLimit)
        {
            Slide(dt);
        }
        else
        {
            // The small downward push holds the capsule against the ground, so the next move still
            // reports contact below.
            var stride = new Vector3(inputX * inputModifyFactor, -antiBumpFactor, inputY * inputModifyFactor);
            moveDirection = (myTransform!.TransformDirection(stride) * speed) + (slidingDirection * slidingSpeedTmp);
            var fade = FrameSmoothing.Factor(1.5f, dt);
            slidingDirection = VectorMath.Lerp(slidingDirection, Vector3.Zero, fade);
            slidingSpeedTmp = GameMath.Lerp(slidingSpeedTmp, 0f, fade);
        }

        // Comes last because a jump overwrites the vertical speed set above, and crouching
        // overrides the state from ReadInput. It also runs during a slide.
        TakeRequests();
    }

    /// <summary>Down the slope under the capsule, gathering speed the steeper it is; the momentum outlasts the slide.</summary>
    private void Slide(float dt)
    {
        var normal = hit.Normal;
        slidingDirection = new Vector3(normal.X, -normal.Y, normal.Z);
        var unitNormal = Vector3.Normalize(normal);
        // Removing the part along the normal leaves the downhill direction. On a 60° slope with
        // normal (0.87, 0.5, 0), (0.87, −0.5, 0) becomes (0.5, −0.87, 0).
        moveDirection = VectorMath.NormalizeOrZero(slidingDirection - (Vector3.Dot(slidingDirection, unitNormal) * unitNormal));
        slidingSpeedTmp = GameMath.Lerp(slidingSpeedTmp, slideSpeed, FrameSmoothing.Factor(slopeAngle * 0.015f, dt));
        moveDirection *= slidingSpeedTmp;
    }

    private void Fly()
    {
        // Recorded once per fall, just after leaving the ground, so the height a jump gains above
        // that point adds no damage.
        if (!falling)
        {
            falling = true;
            fallStartLevel = myTransform!.Position.Y;
        }

        // Without air control the velocity from take-off carries on, changed only by gravity.
        if (airControl)
        {
            var steer = new Vector3(inputX * speed * inputModifyFactor, moveDirection.Y, inputY * speed * inputModifyFactor);
            moveDirection = myTransform!.TransformDirection(steer);
        }

        movementState = Airborne;
    }

    private void Fall(float dt)
    {
        // The speed before gravity is kept for averaging: a jump at 8 under gravity 20 ends a
        // 1/120 s step at 7.83 and moves at 7.92.
        var rising = moveDirection.Y;
        moveDirection.Y -= gravity * dt;
        MoveCapsule(dt, rising);
    }

    /// <summary>
    /// Moves by the velocity averaged over the frame (sideways from the last frame's, vertically from this
    /// frame's before gravity), so that walks and jump arcs trace the same path at any frame rate.
    /// </summary>
    private void MoveCapsule(float dt, float verticalAtStart)
    {
        var average = new Vector3(
            lastMoveDirection.X + moveDirection.X,
            verticalAtStart + moveDirection.Y,
            lastMoveDirection.Z + moveDirection.Z) * 0.5f;
        // Stored only after the average has used the previous value; it is the unaveraged
        // velocity, so the next step starts where this one ended.
        lastMoveDirection = moveDirection;
        var flags = controller!.Move(average * dt);
        isGrounded = (flags & CollisionFlags.Below) != 0;
    }

    bool IWeaponMovement.isCrouching => isCrouching;

    bool IWeaponMovement.isSprintingSlowly => isSprintingSlowly;

    bool IWeaponMovement.isMoving => isMoving;

    bool IWeaponMovement.isGrounded => isGrounded;

    float IWeaponMovement.speed => speed;

    /// <summary>
    /// Weapons may write the tilt as well as read it; DecayViewTilt eases whatever is set back to
    /// zero.
    /// </summary>
    Vector3 IWeaponMovement.firstPersonViewRotation
    {
        get => firstPersonViewRotation;
        set => firstPersonViewRotation = value;
    }

    bool IWeaponMovement.C4XTG => C4XTG;

    bool IWeaponMovement.C4tg => C4tg;
}
