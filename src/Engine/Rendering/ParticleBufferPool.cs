namespace Whirl.Engine.Rendering;

/// <summary>
/// Particle buffers of finished effects, kept for the next effect of the same size: a crowded
/// match copies a hit spark or a splash many times a second, and each copy would otherwise get
/// a new buffer. One pool per runtime; a few buffers of each size at most.
/// </summary>
internal sealed class ParticleBufferPool
{
    private const int KeepPerSize = 128;

    private readonly Dictionary<int, Stack<Particle[]>> free = new();

    /// <summary>A buffer of exactly <paramref name="size"/> particles (old contents: the caller counts from 0).</summary>
    public Particle[] Rent(int size) =>
        free.TryGetValue(size, out var stack) && stack.Count > 0 ? stack.Pop() : new Particle[size];

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }
        if (!free.TryGetValue(buffer.Length, out var stack))
        {
            stack = new Stack<Particle[]>();
            free.Add(buffer.Length, stack);
        }
        if (stack.Count < KeepPerSize)
        {
            stack.Push(buffer);
        }
    }

    /// <summary>Buffers waiting, of every size.</summary>
    public int Count => free.Values.Sum(s => s.Count);
}
