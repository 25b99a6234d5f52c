using System.Collections;
using System.Collections.ObjectModel;

namespace Whirl.Engine.Json;

/// <summary>
/// A JSON object: a map from string to value that keeps its keys in the order they were
/// first set. Setting a key that is already there replaces its value where it stands, so a
/// document with a repeated key keeps the last value at the place of the first.
/// </summary>
public sealed class JsonObject : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<string> keys = new();
    private readonly List<object?> values = new();
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private ReadOnlyCollection<string>? keysView;
    private ReadOnlyCollection<object?>? valuesView;

    public int Count => keys.Count;

    /// <summary>The keys in document order.</summary>
    public IReadOnlyList<string> Keys => keysView ??= keys.AsReadOnly();

    /// <summary>The values in document order, matching <see cref="Keys"/>.</summary>
    public IReadOnlyList<object?> Values => valuesView ??= values.AsReadOnly();

    /// <summary>The value of a key, or null when the key is absent (use <see cref="TryGet"/> to tell the two apart).</summary>
    public object? this[string key]
    {
        get => index.TryGetValue(key, out int i) ? values[i] : null;
        set
        {
            if (index.TryGetValue(key, out int i))
            {
                values[i] = value;
                return;
            }
            index.Add(key, keys.Count);
            keys.Add(key);
            values.Add(value);
        }
    }

    public bool ContainsKey(string key) => index.ContainsKey(key);

    public bool TryGet(string key, out object? value)
    {
        if (index.TryGetValue(key, out int i))
        {
            value = values[i];
            return true;
        }
        value = null;
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the members in document order without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<string, object?>>
    {
        private readonly JsonObject owner;
        private int position;

        internal Enumerator(JsonObject owner)
        {
            this.owner = owner;
            position = -1;
        }

        public readonly KeyValuePair<string, object?> Current => new(owner.keys[position], owner.values[position]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++position < owner.keys.Count;

        public void Reset() => position = -1;

        public readonly void Dispose()
        {
        }
    }
}
