namespace Whirl.Desktop;

/// <summary>How the window host runs.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Whirl Arena";

    /// <summary>Saves a PNG of the window here once <see cref="ScreenshotAt"/> seconds have passed, then exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of frame time (the real durations handed to the frames) before the screenshot.</summary>
    public float ScreenshotAt { get; init; } = 1f;

    /// <summary>Records the window into this clip for <see cref="RecordSeconds"/>, then exits.</summary>
    public string? RecordPath { get; init; }

    public float RecordSeconds { get; init; } = 5f;

    /// <summary>Seconds of frame time before recording starts.</summary>
    public float RecordFrom { get; init; }

    /// <summary>Stops after this many frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Waits for the display's refresh (on top of the game's target frame rate).</summary>
    public bool VSync { get; init; }

    /// <summary>Asks for 4× multisampling; drivers without it draw without.</summary>
    public bool Msaa { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>Plays sound when a device is there.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Times every frame's phases when set; the caller prints its report.</summary>
    public Diagnostics.FrameStats? FrameStats { get; init; }

    /// <summary>Tells a frame of a running match, for the frame profile.</summary>
    public Func<bool>? InMatch { get; init; }

    /// <summary>The scene whose first frame after another scene the frame profile times.</summary>
    public string? LevelScene { get; init; }

    /// <summary>Where the window keeps its size, place, full-screen state and quality; null keeps nothing.</summary>
    public string? SettingsFolder { get; init; }

    /// <summary>Meshes made ahead of time that the window uploads a few a frame before they are drawn.</summary>
    public Func<IReadOnlyList<Whirl.Engine.Rendering.Mesh>>? PreloadMeshes { get; init; }

    /// <summary>Pictures made ahead of time that the window uploads a few a frame before they are drawn.</summary>
    public Func<IReadOnlyList<Whirl.Engine.Rendering.Texture>>? PreloadTextures { get; init; }

    /// <summary>Those of <see cref="PreloadTextures"/> that 3D surfaces and effects are drawn with (the rest only in the interface).</summary>
    public Func<IReadOnlyList<Whirl.Engine.Rendering.Texture>>? SurfaceTextures { get; init; }

    /// <summary>
    /// Sets the game up once the window is open and before its first frame (null: the runtime
    /// is set up already). Opening a window takes a while; work that needs none runs meanwhile.
    /// </summary>
    public Action? SetUp { get; init; }

    /// <summary>
    /// Loads the video decoder (null when the system has none). The window runs it on a worker
    /// after its first frame, and every scene built after that waits for it; null keeps the
    /// runtime's decoder as it is.
    /// </summary>
    public Func<Whirl.Engine.Video.IVideoBackend?>? LoadVideoBackend { get; init; }

    /// <summary>Fills the window the moment it opens, before the game is set up (null leaves it as the system shows it).</summary>
    public Whirl.Engine.Color? OpeningColor { get; init; }
}
