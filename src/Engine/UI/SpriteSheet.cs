namespace Whirl.Engine.UI;

/// <summary>
/// The numbered pictures a text can show inline with "&lt;sprite=N&gt;": an icon sheet for the
/// screens (coin, video…) or the flag sheet of the bots' name labels.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Sprite?[] sprites;

    public SpriteSheet(string name, IEnumerable<Sprite?> sprites)
    {
        Name = name;
        this.sprites = sprites.ToArray();
    }

    public string Name { get; }

    public int Count => sprites.Length;

    /// <summary>The picture at <paramref name="index"/>, or null when the sheet has none there.</summary>
    public Sprite? this[int index] => (uint)index < (uint)sprites.Length ? sprites[index] : null;
}
