using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>The hurdle kinds a platform's hurdle points take, in the order missions cycle through them. Plain blocks for now.</summary>
public static class HurdleTemplates
{
    public static Template[] All() => new[]
    {
        Block("Hurdle01", new Color(0.93f, 0.36f, 0.33f)),
        Block("Hurdle02", new Color(0.98f, 0.66f, 0.25f)),
    };

    private static Template Block(string name, Color color)
    {
        Mesh? mesh = null;
        return new Template(name, node =>
        {
            node.Tag = K.Tag.Hurdle;
            node.Layer = Layers.Hurdle;
            mesh ??= MeshBuilder.Build(name, b =>
            {
                b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.4f, 1.4f), color);
                b.AddCylinder(new Vector3(0f, 1.4f, 0f), 0.18f, 0.35f, 12, new Color(0.25f, 0.25f, 0.3f));
            });
            node.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = new Material(name);
                r.CastShadow = true;
            });
            node.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1.4f, 1.4f, 1.4f);
                c.Center = new Vector3(0f, 0.7f, 0f);
            });
            node.AddComponent<Hurdle01>();
        });
    }
}
