using System.Numerics;
using Raylib_cs;
using Whirl.Engine;

namespace Whirl.Desktop;

/// <summary>
/// Hands the window's devices to the runtime each frame: the left mouse button as the pointer
/// (y flipped so the origin is the bottom left), the game's keys, and steering from WASD, the
/// arrows and the first gamepad's left stick.
/// </summary>
internal static class InputFeeder
{
    private const float StickDeadZone = 0.15f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11),
        (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R),
        (Key.M, KeyboardKey.M),
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
    };

    public static void Feed(Input input, int screenWidth, int screenHeight)
    {
        input.SetScreenSize(screenWidth, screenHeight);
        var m = Raylib.GetMousePosition();
        input.FeedPointer(Raylib.IsMouseButtonDown(MouseButton.Left), new Vector2(m.X, screenHeight - m.Y));
        foreach (var (key, rl) in Keys)
        {
            input.FeedKey(key, Raylib.IsKeyDown(rl));
        }
        input.FeedSteer(Steer());
    }

    /// <summary>x right, y up; keys and stick add up and are clamped.</summary>
    public static Vector2 Steer()
    {
        float x = 0f, y = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right))
        {
            x += 1f;
        }
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left))
        {
            x -= 1f;
        }
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up))
        {
            y += 1f;
        }
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down))
        {
            y -= 1f;
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (stick.Length() > StickDeadZone)
            {
                x += stick.X;
                y += stick.Y;
            }
        }
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }
}
