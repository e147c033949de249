/*
 * Times the physics of a busy house scene and prints mean, median and 95th percentile per part.
 * Two `StepTimer`s around the physics system share one stopwatch, while `HouseDriver` times its
 * own moves and rays. After each frame the loop copies these figures into lists, which `Row` turns
 * into table lines.
 */
using System.Diagnostics;
using Engine;
using Engine.Bench;
using Engine.Physics;

// Fixed-step cost of physics in a house-sized scene. Usage: dotnet run -c Release [--steps N]
int steps = args.Length == 2 && args[0] == "--steps" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1500;
const int WarmUp = 300;
const float FrameSeconds = 0.02f;

var world = new GameWorld(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "no-resources"), typeof(HouseScene).Assembly), seed: 1);
GameWorld.Current = world;
var clock = new Stopwatch();
var before = new StepTimer(clock, start: true);
var after = new StepTimer(clock, start: false);
// Keep this order: `before` restarts the clock and `after` reads it, so the physics world is set
// up between them.
world.AddSystem(before);
var physics = PhysicsWorld.Of(world);
world.AddSystem(after);
var driver = HouseScene.Build();

var total = new List<double>();
var physicsMs = new List<double>();
var moveMs = new List<double>();
var rayMs = new List<double>();
var frame = new Stopwatch();
for (int i = 0; i < WarmUp + steps; i++)
{
    frame.Restart();
    world.Frame(FrameSeconds);
    double ms = frame.Elapsed.TotalMilliseconds;
    // Warm-up frames run in full but are not recorded.
    if (i < WarmUp) continue;
    total.Add(ms);
    physicsMs.Add(after.ElapsedMs);
    moveMs.Add(driver.MoveMs);
    rayMs.Add(driver.RayMs);
}

// Needs at least one value, since `Average` throws on an empty list. With 1500 values the median
// is sorted[750], the upper of the middle two, and p95 is sorted[1425].
static string Row(string name, List<double> values)
{
    var sorted = values.Order().ToArray();
    double mean = values.Average();
    double median = sorted[sorted.Length / 2];
    double p95 = sorted[(int)(sorted.Length * 0.95)];
    return $"| {name,-34} | {mean,8:0.000} | {median,8:0.000} | {p95,8:0.000} |";
}

Console.WriteLine($"Physics fixed step: {physics.ColliderCount} colliders ({HouseScene.StaticBoxes} static), {driver.RaysPerStep} rays per step, {steps} steps after {WarmUp} warm-up");
Console.WriteLine("| part of one fixed step (ms)        |     mean |   median |      p95 |");
Console.WriteLine("|------------------------------------|----------|----------|----------|");
Console.WriteLine(Row("physics step + contacts", physicsMs));
Console.WriteLine(Row("moves (agents, characters, doors)", moveMs));
Console.WriteLine(Row($"{driver.RaysPerStep} ray casts", rayMs));
Console.WriteLine(Row("whole frame (one fixed step)", total));
Console.WriteLine($"ray hits in the last step: {driver.RayHits}/{driver.RaysPerStep}; goal: whole fixed step under 1 ms");
