namespace Velvora;

/// <summary>One field of a form post: a text field, or a file part when <see cref="data"/> holds bytes.</summary>
public sealed class Param
{
    public string key;

    /// <summary>The field's value; for a file part, the file name.</summary>
    public string value;

    public byte[]? data;

    public Param(string _key, string _value)
    {
        key = _key;
        value = _value;
    }

    public Param(string _key, string _value, byte[]? _data)
        : this(_key, _value)
    {
        data = _data;
    }

    public bool IsFile => data is { Length: > 0 };
}
