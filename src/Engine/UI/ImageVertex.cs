using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// A vertex of an image's triangles. <see cref="Position"/> is 0..1 across the element's
/// rectangle and <see cref="Uv"/> 0..1 across the sprite, both with y up
/// (<see cref="Sprite.UvToPixel"/> turns a uv into a texture pixel).
/// </summary>
public readonly record struct ImageVertex(Vector2 Position, Vector2 Uv);
