using Engine;
using Engine.Input;
using Engine.UI;

namespace Monkey.Tests;

/// <summary>Counts the frames in which the monkey's input reached the game: button clicks, stick, look drag, movement keys.</summary>
public sealed class InputWitness : Component
{
    public Joystick? stick;
    public TouchField? look;
    public int clicks;
    public int stickFrames;
    public int lookFrames;
    public int keyFrames;

    protected override void Update()
    {
        if (stick != null && stick.Direction != System.Numerics.Vector2.Zero) stickFrames++;
        if (look != null && look.Drag != System.Numerics.Vector2.Zero) lookFrames++;
        if (Keyboard.IsDown(Key.W) || Keyboard.IsDown(Key.A) || Keyboard.IsDown(Key.S) || Keyboard.IsDown(Key.D)) keyFrames++;
    }

    public void Clicked() => clicks++;
}
