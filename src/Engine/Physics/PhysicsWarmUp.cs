using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Runs the physics engine's contact code once per process, in a throwaway world of its own: a
/// small ball dropped onto a box until it rests. The first contact between a moving body and the
/// level (the kill camera falling to the floor at a catch) otherwise pays for compiling that code
/// in the middle of play, a frame of tens of milliseconds; done here it is paid while a scene loads.
/// The game's own world is not touched.
/// </summary>
internal static class PhysicsWarmUp
{
    private const int Steps = 40;
    private static int _done;

    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        var world = new World { SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(new JVector(4f, 0.2f, 4f)), MassInertiaUpdateMode.Preserve);
        floor.MotionType = MotionType.Static;
        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.12f));
        ball.Position = new JVector(0f, 0.35f, 0f);
        ball.Velocity = new JVector(1f, -2f, 0f);
        ball.AngularVelocity = new JVector(0f, 0f, 3f);
        for (int i = 0; i < Steps; i++) world.Step(1f / 50f, multiThread: false);
        world.Dispose();
    }
}
