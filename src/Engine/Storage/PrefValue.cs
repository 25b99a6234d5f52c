namespace Whirl.Engine.Storage;

/// <summary>One stored value: an integer or a string, never both.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private PrefValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    /// <summary>Non-null exactly when the value is a string.</summary>
    public string? Text { get; }

    public bool IsText => Text != null;

    public static PrefValue OfInt(int value) => new(value, null);

    public static PrefValue OfString(string value) => new(0, value);

    public bool Equals(PrefValue other) =>
        IsText ? string.Equals(Text, other.Text, StringComparison.Ordinal) : !other.IsText && Number == other.Number;

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => IsText ? Text!.GetHashCode(StringComparison.Ordinal) : Number;
}
