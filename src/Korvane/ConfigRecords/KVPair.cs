namespace Korvane;

/// <summary>One built-in remote default. An empty <see cref="valueString"/> makes it a number entry.</summary>
public sealed class KVPair
{
    /// <summary>The remote key, exactly as the service names it.</summary>
    public string key = "";

    /// <summary>The default of a number key.</summary>
    public int valueInt;

    /// <summary>The default of a string key; "" marks a number entry.</summary>
    public string valueString = "";

    public bool IsNumber => valueString.Length == 0;

    public override string ToString() => IsNumber ? $"{key} = {valueInt}" : $"{key} = \"{valueString}\"";
}
