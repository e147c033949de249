using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Moves the player: walks the character body the way the joystick points at a speed set by
/// crouching and the energy drink, turns the view by the look drag, keeps the body on the ground
/// or lets it fall, plays footsteps that never repeat a clip twice in a row and a landing sound,
/// and bobs the camera while walking.
/// </summary>
public sealed class PlayerMotor : Component
{
    /// <summary>Share of the body's velocity given as an impulse to a body it walks into.</summary>
    private const float PushShare = 0.1f;

    /// <summary>Metres per second at which the eye follows the body down into a crouch and back up.</summary>
    private const float CrouchEyeSpeed = 3f;

    // The body's middle while standing, local metres, and how far the eye has gone down with a crouch.
    private float _standingCenterY;
    private float _eyeCrouch;

    public bool useWalkSpeed;
    public float walkSpeed = 2f;
    public float runSpeed = 4f;
    public float strideFactor = 0.7f;
    public float jumpSpeed = 5f;
    public float groundStickSpeed = 10f;
    public float gravityFactor = 2f;
    public PlayerLook lookComponent = new();
    public bool useHeadBob = true;
    public HeadBob headBob = new();
    public LandingDip landingDip = new();
    public float stepInterval = 1.6f;
    public List<AudioClip> footstepSounds = new();
    public AudioClip? jumpSound;
    public AudioClip? landSound;
    public Camera? viewCamera;
    public bool jumpRequest;
    public Vector2 moveInput;
    public Vector3 moveVelocity;
    public CharacterBody? characterBody;
    public CollisionFlags collisionSides;
    public bool wasGrounded;
    public Vector3 cameraRestPosition;
    public float stepProgress;
    public float nextStepAt;
    public bool inJump;
    public AudioSource? ownAudio;

    /// <summary>Movement input: x strafes right, y walks forward.</summary>
    public Vector2 RunAxis;

    public bool JumpAxis;

    protected override void Start()
    {
        characterBody = GetComponent<CharacterBody>();
        _standingCenterY = characterBody?.Center.Y ?? 0f;
        _eyeCrouch = 0f;
        viewCamera = GetComponentInChildren<Camera>();
        if (viewCamera != null)
        {
            cameraRestPosition = viewCamera.Transform.LocalPosition;
            headBob.Setup(cameraRestPosition, stepInterval);
        }
        stepProgress = 0;
        nextStepAt = 0;
        inJump = false;
        ownAudio = GetComponent<AudioSource>();
        if (viewCamera != null) lookComponent.Init(Transform, viewCamera.Transform);
    }

    protected override void FixedUpdate()
    {
        if (characterBody == null || !characterBody.Enabled) return;
        float dt = Time.DeltaTime;
        float speed = useWalkSpeed ? walkSpeed : runSpeed;
        float stride = useWalkSpeed ? 1f : strideFactor;
        moveInput = RunAxis.Length() > 1f ? Vector2.Normalize(RunAxis) : RunAxis;

        var wanted = Transform.Forward * moveInput.Y + Transform.Right * moveInput.X;
        // From the capsule's middle, which sits lower than the object's origin while crouched.
        var origin = Transform.Position + new Vector3(0, characterBody.Center.Y, 0);
        if (Physics.SphereCast(origin, characterBody.Radius, -Vector3.UnitY, out var ground, characterBody.Height / 2f))
        {
            wanted -= ground.Normal * Vector3.Dot(wanted, ground.Normal);
            wanted = wanted.LengthSquared() > 1e-12f ? Vector3.Normalize(wanted) : Vector3.Zero;
        }
        moveVelocity.X = wanted.X * speed;
        moveVelocity.Z = wanted.Z * speed;

        if (characterBody.IsGrounded)
        {
            moveVelocity.Y = -groundStickSpeed;
            if (jumpRequest)
            {
                moveVelocity.Y = jumpSpeed;
                if (jumpSound != null) ownAudio?.PlayOneShot(jumpSound);
                jumpRequest = false;
                inJump = true;
            }
        }
        else
        {
            moveVelocity += Physics.Gravity * gravityFactor * dt;
        }

        collisionSides = characterBody.Move(moveVelocity * dt);
        PushWhatWasHit();

        float bodySpeed = characterBody.Velocity.Length();
        if (bodySpeed > 0 && moveInput != Vector2.Zero)
        {
            stepProgress += (bodySpeed + speed * stride) * dt;
            if (stepProgress > nextStepAt)
            {
                nextStepAt = stepProgress + stepInterval;
                if (characterBody.IsGrounded) PlayFootstep();
            }
        }

        // A crouch shortens the body about its feet: the eye goes down with the body's middle.
        float crouchTarget = _standingCenterY - characterBody.Center.Y;
        _eyeCrouch += Math.Clamp(crouchTarget - _eyeCrouch, -CrouchEyeSpeed * dt, CrouchEyeSpeed * dt);
        if (viewCamera != null)
        {
            var cam = viewCamera.Transform;
            if (!useHeadBob)
            {
                var p = cam.LocalPosition;
                cam.LocalPosition = new Vector3(p.X, cameraRestPosition.Y - _eyeCrouch, p.Z);
            }
            else if (bodySpeed > 0 && characterBody.IsGrounded)
            {
                var bob = headBob.PositionFor(bodySpeed + speed * stride, dt);
                cam.LocalPosition = bob - new Vector3(0, landingDip.Offset(dt) + _eyeCrouch, 0);
            }
            else
            {
                var p = cam.LocalPosition;
                cam.LocalPosition = new Vector3(p.X, cameraRestPosition.Y - landingDip.Offset(dt) - _eyeCrouch, p.Z);
            }
        }
        lookComponent.UpdatePointerLock();
    }

    protected override void Update()
    {
        runSpeed = VariblesGlobal.PositionUP ? 4f + VariblesGlobal.EnergySpeed : 2f + 0.5f * VariblesGlobal.EnergySpeed;
        if (viewCamera != null) lookComponent.LookRotation(Transform, viewCamera.Transform);
        jumpRequest = JumpAxis;

        bool grounded = characterBody?.IsGrounded ?? false;
        if (!wasGrounded && grounded)
        {
            landingDip.Start();
            if (landSound != null) ownAudio?.PlayOneShot(landSound);
            nextStepAt = stepProgress + 0.5f;
            moveVelocity.Y = 0;
            inJump = false;
        }
        if (!grounded && !inJump && wasGrounded) moveVelocity.Y = 0;
        wasGrounded = grounded;
    }

    /// <summary>Plays a footstep other than the last one, and makes it the last one.</summary>
    private void PlayFootstep()
    {
        if (footstepSounds.Count < 2 || ownAudio == null) return;
        int n = GameRandom.Range(1, footstepSounds.Count);
        ownAudio.PlayOneShot(footstepSounds[n]);
        (footstepSounds[n], footstepSounds[0]) = (footstepSounds[0], footstepSounds[n]);
    }

    /// <summary>Walking into a loose body pushes it, unless the move touched the ground only.</summary>
    private void PushWhatWasHit()
    {
        if (characterBody == null || collisionSides == CollisionFlags.Below) return;
        foreach (var hit in characterBody.LastHits)
        {
            if (hit.Body is not { IsKinematic: false } body) continue;
            body.AddForce(characterBody.Velocity * PushShare, ForceMode.Impulse);
        }
    }

    /// <summary>A bob of the camera that follows the stride: up and down twice per stride, sideways once.</summary>
    public sealed class HeadBob
    {
        /// <summary>Largest sideways sway, world units.</summary>
        public float swayX = 0.05f;

        /// <summary>Largest rise and fall, world units.</summary>
        public float bobY = 0.06f;

        private Vector3 _rest;
        private float _interval = 1.6f;
        private float _cycle;

        public void Setup(Vector3 rest, float stepInterval)
        {
            _rest = rest;
            _interval = MathF.Max(0.01f, stepInterval);
            _cycle = 0;
        }

        public Vector3 PositionFor(float strideSpeed, float dt)
        {
            _cycle = (_cycle + strideSpeed * dt / _interval) % 1f;
            float a = _cycle * MathF.Tau;
            return _rest + new Vector3(MathF.Sin(a) * swayX, MathF.Abs(MathF.Sin(a)) * bobY, 0);
        }
    }

    /// <summary>The short dip of the camera on landing.</summary>
    public sealed class LandingDip
    {
        /// <summary>Deepest dip, world units.</summary>
        public float depth = 0.1f;

        /// <summary>Seconds to go down and back up.</summary>
        public float duration = 0.3f;

        private float _time = float.PositiveInfinity;

        public void Start() => _time = 0;

        public float Offset(float dt)
        {
            if (_time >= duration) return 0;
            _time += dt;
            float t = Math.Clamp(_time / duration, 0f, 1f);
            return MathF.Sin(t * MathF.PI) * depth;
        }
    }
}
