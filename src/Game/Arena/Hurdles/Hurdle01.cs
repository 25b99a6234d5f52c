using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// A bomb-like block on a hurdle point: it counts the hits of spinners on a floating counter
/// and, when the count runs out, explodes after a 2 s fuse with a blast that kills every
/// spinner it reaches. It rides along with its point when the platform shrinks.
/// </summary>
public sealed class Hurdle01 : Component
{
    /// <summary>Seconds from the last hit to the blast.</summary>
    public const float Fuse = 2f;

    public Node? platformPoint;
    public MeshRenderer? rend;
    public Template? explodingRadiusTemplate;
    public Template? explosionEffectTemplate;

    /// <summary>A JSON array of colours as hexadecimal RGB without "#".</summary>
    public string hurdleColorsText = "[]";

    public Template? hurdleCounterTemplate;
    public bool rotate;
    public List<string> hurdleColors = new();
    public int collideCount = 10;
    public bool exploding;
    public HurdleTimer? hurdleTimer;

    private Node? counterNode;

    protected override void OnFirstFrame()
    {
        hurdleColors.Clear();
        if (Json.Parse(hurdleColorsText) is List<object?> list)
        {
            foreach (var item in list)
            {
                if (item is string s)
                {
                    hurdleColors.Add(s);
                }
            }
        }
        if (hurdleColors.Count > 0 && rend?.Material != null && Color.TryParseHex("#" + hurdleColors[Random.Range(0, hurdleColors.Count)], out var tint))
        {
            rend.Material = rend.Material.Clone();
            rend.Material.Color = tint;
        }
        if (hurdleCounterTemplate != null)
        {
            counterNode = hurdleCounterTemplate.Instantiate(Runtime, Node.Position, Quaternion.Identity);
            hurdleTimer = counterNode.GetComponent<HurdleTimer>();
            if (hurdleTimer != null)
            {
                hurdleTimer.platformPoint = platformPoint;
                hurdleTimer.counter = collideCount;
            }
        }
    }

    protected override void OnFrame()
    {
        if (rotate)
        {
            Node.Rotate(new Vector3(0f, 100f * Time.FrameDeltaTime, 0f));
        }
        if (platformPoint is { IsDestroyed: false } point)
        {
            Node.Position = point.Position;
        }
    }

    protected override void OnContact(Contact contact)
    {
        var other = SpinnerBody.Touched(contact);
        if (!other.CompareTag(K.Tag.Player) && !other.CompareTag(K.Tag.Enemy))
        {
            return;
        }
        if (exploding)
        {
            return;
        }
        collideCount--;
        if (hurdleTimer != null && !hurdleTimer.IsDestroyed)
        {
            hurdleTimer.counter = collideCount;
        }
        if (collideCount >= 1)
        {
            return;
        }
        exploding = true;
        CameraControl.LongShake();
        Invoke(Explode, Fuse);
    }

    private void Explode()
    {
        CameraControl.HardShake();
        explodingRadiusTemplate?.Instantiate(Runtime, Node.Position, Node.Rotation);
        // Finished explosions are reused (the blast ball is not: it is a physics trigger).
        explosionEffectTemplate?.Spawn(Runtime, Node.Position, Node.Rotation);
        counterNode?.Destroy();
        Node.Destroy();
    }
}
