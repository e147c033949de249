using System.Reflection;

namespace Game;

/// <summary>Handle on the game's assembly for hosts: its component classes and its statics.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
