using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Whirl.Engine.Physics;

/// <summary>
/// Keeps Jitter's table of broad-phase pairs sized to the pairs it holds. The table never
/// shrinks below 16,384 slots on its own, and every step walks all of them (the narrow phase,
/// the pruning of stale pairs): in a match with a couple of dozen shapes that walk was most of
/// the step. Between steps, when the table is far larger than its pairs need, it is rebuilt
/// smaller with the same hashing and probing Jitter uses, so its own look-ups keep working. Jitter
/// grows it again by itself when pairs pile up (then it is compacted again once they are gone).
/// Written against Jitter2 2.13; if its insides ever differ, this logs once and stands aside.
/// </summary>
internal sealed class PairSetCompactor
{
    /// <summary>The smallest table built: plenty for a level's worth of pairs.</summary>
    internal const int MinimumSlots = 256;

    // At most one pair per eight slots after a rebuild, so the table does not grow back at once.
    private const int SlotsPerPair = 8;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
    private static readonly Type? PairType = SlotsField?.FieldType.GetElementType();
    [ProgramLifetime]
    private static bool warned;

    private readonly DynamicTree tree;
    private bool failed;

    public PairSetCompactor(DynamicTree tree)
    {
        this.tree = tree;
        if (!Usable && !warned)
        {
            warned = true;
            Log.Error("Physics:: the broad phase's pair table cannot be compacted with this Jitter build; steps walk its full size.");
        }
    }

    private static bool Usable => SlotsField != null && PairType != null && Marshal.SizeOf(PairType) == sizeof(long);

    /// <summary>Slots the table should have for this many pairs.</summary>
    internal static int TargetSlots(int pairs)
    {
        int wanted = Math.Max(MinimumSlots, pairs * SlotsPerPair);
        return (int)Math.Min(1 << 30, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)wanted));
    }

    /// <summary>Rebuilds the table smaller when it is more than four times the size its pairs need.</summary>
    public void Compact()
    {
        var (size, count) = tree.HashSetInfo;
        int target = TargetSlots(count);
        if (size <= target * 4 || failed || !Usable)
        {
            return;
        }
        try
        {
            var set = PairsField!.GetValue(tree)!;
            var old = (Array)SlotsField!.GetValue(set)!;
            var rebuilt = Array.CreateInstance(PairType!, target);
            var from = Ids(old);
            var to = Ids(rebuilt);
            int mask = target - 1;
            foreach (long id in from)
            {
                if (id == 0)
                {
                    continue;
                }
                // The table's own hash of a pair (smaller id, larger id) and its linear probing.
                int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
                while (to[slot] != 0)
                {
                    slot = (slot + 1) & mask;
                }
                to[slot] = id;
            }
            SlotsField.SetValue(set, rebuilt);
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or InvalidCastException or NotSupportedException)
        {
            failed = true;
            Log.Error("Physics:: compacting the broad phase's pair table failed (" + e.Message + "); it keeps its size.");
        }
    }

    private static Span<long> Ids(Array slots) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
}
