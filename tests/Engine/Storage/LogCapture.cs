/*
 * Adds a memory sink to the shared Log on construction and removes it on Dispose, so only lines
 * logged in between are collected for the filters by level and text.
 */
using Whirl.Engine;

namespace Whirl.Tests.Engine.Storage;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// The property initialiser runs before this body, so Sink already exists here.
    /// </summary>
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public IReadOnlyList<string> Errors(string fragment) =>
        Sink.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(fragment, StringComparison.Ordinal)).Select(l => l.Message).ToList();

    public IReadOnlyList<string> Warnings(string fragment) =>
        Sink.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal)).Select(l => l.Message).ToList();

    public void Dispose() => Log.RemoveSink(Sink);
}
