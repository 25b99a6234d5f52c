using System.Numerics;

namespace Whirl.Engine;

/// <summary>
/// Pointer and key state of the current frame. The host feeds raw state (button down, pointer
/// position, keys held) before each frame; edges (began, ended, pressed this frame) are derived
/// here so a press and a release within one frame are both seen. The mouse is touch 0;
/// multi-touch is off. Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class Input
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] heldPrev = new bool[(int)Key.Count];
    private readonly bool[] pressedLatch = new bool[(int)Key.Count];
    private readonly bool[] pressedNow = new bool[(int)Key.Count];
    private bool rawDown;
    private bool pressLatched;
    private bool releaseLatched;
    private Vector2 rawPosition;
    private Vector2 prevPosition;

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public Vector2 MousePosition { get; private set; }

    public bool MouseHeld { get; private set; }

    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    /// <summary>Steering from keys or a stick, x right, y up, each in [-1, 1]; hosts set it.</summary>
    public Vector2 SteerAxis { get; private set; }

    private Vector2 rawSteer;

    private readonly List<Func<bool>> backKeyHandlers = new();

    public int TouchCount => MouseHeld || MouseDown || MouseUp ? 1 : 0;

    public bool MultiTouchEnabled => false;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        }
        var phase = MouseDown ? TouchPhase.Began : MouseUp ? TouchPhase.Ended : MousePosition != prevPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, MousePosition, MousePosition - prevPosition, phase);
    }

    public bool GetMouseButton(int button) => button == 0 && MouseHeld;

    public bool GetMouseButtonDown(int button) => button == 0 && MouseDown;

    public bool GetMouseButtonUp(int button) => button == 0 && MouseUp;

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressedNow[(int)key];

    public bool GetKeyUp(Key key) => heldPrev[(int)key] && !held[(int)key];

    /// <summary>
    /// Adds a screen that takes the back key before the game sees it (a full-window ad owns the
    /// key while it shows). When Escape goes down, handlers are asked newest first at the start of
    /// the frame; one that returns true has taken it, and <see cref="GetKeyDown"/> then reports no
    /// Escape press this frame.
    /// </summary>
    public void AddBackKeyHandler(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        backKeyHandlers.Add(handler);
    }

    public void RemoveBackKeyHandler(Func<bool> handler) => backKeyHandlers.Remove(handler);

    /// <summary>Viewport coordinates: 0..1 across the screen.</summary>
    public Vector2 ToViewport(Vector2 screen) => new(screen.X / ScreenWidth, screen.Y / ScreenHeight);

    // ---- host side ----

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Raw pointer state; a press and a release between two frames are both kept.</summary>
    public void FeedPointer(bool down, Vector2 position)
    {
        if (down && !rawDown)
        {
            pressLatched = true;
        }
        if (!down && rawDown)
        {
            releaseLatched = true;
        }
        rawDown = down;
        rawPosition = position;
    }

    public void FeedKey(Key key, bool down)
    {
        if (down && !held[(int)key])
        {
            pressedLatch[(int)key] = true;
        }
        held[(int)key] = down;
    }

    public void FeedSteer(Vector2 axis) => rawSteer = Vector2.Clamp(axis, -Vector2.One, Vector2.One);

    /// <summary>Turns the raw state into this frame's state; the runtime calls it first thing.</summary>
    internal void BeginFrame()
    {
        prevPosition = MousePosition;
        MousePosition = rawPosition;
        MouseDown = pressLatched;
        MouseUp = releaseLatched;
        MouseHeld = rawDown;
        if (MouseDown)
        {
            prevPosition = MousePosition;
        }
        pressLatched = false;
        releaseLatched = false;
        for (int i = 0; i < held.Length; i++)
        {
            pressedNow[i] = pressedLatch[i];
            pressedLatch[i] = false;
        }
        SteerAxis = rawSteer;
        if (pressedNow[(int)Key.Escape] && OfferBackKey())
        {
            pressedNow[(int)Key.Escape] = false;
        }
    }

    private bool OfferBackKey()
    {
        for (int i = backKeyHandlers.Count - 1; i >= 0; i--)
        {
            try
            {
                if (backKeyHandlers[i]())
                {
                    return true;
                }
            }
            catch (Exception e)
            {
                // A broken screen must not leave the back key dead for the game.
                Log.Error($"Input: a back-key handler failed: {e.Message}");
            }
        }
        return false;
    }

    /// <summary>Remembers held keys for GetKeyUp; the runtime calls it at the end of the frame.</summary>
    internal void EndFrame()
    {
        Array.Copy(held, heldPrev, held.Length);
    }
}
