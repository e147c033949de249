using Engine;
using Engine.UI;

namespace Game;

/// <summary>Holds the movement joystick and a button for the scene; nothing reads them.</summary>
public sealed class FirstPersonInput : Component
{
    public Joystick? LeftJoustick;
    public FixedButton? Button;
}
