using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;

namespace Pobblewick.Tests.Engine.Physics;

/// <summary>Builds small headless physics scenes: circles, boxes, bodies and a trigger log.</summary>
internal sealed class PhysicsFixture
{
    public readonly Scene scene = new() { throwOnError = true };
    public readonly List<string> log = new();

    public Physics2D physics => scene.physics;

    public CircleCollider2D Circle(string name, Vector2 at, float radius, int layer = Layers.Default, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(scene, name, parent);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public BoxCollider2D Box(string name, Vector2 at, Vector2 size, float rotation = 0, int layer = Layers.Default, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(scene, name, parent);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0);
        go.transform.rotation = rotation;
        var b = go.AddComponent<BoxCollider2D>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    /// <summary>A dynamic body without gravity, carrying a solid circle, that logs its trigger contacts.</summary>
    public Rigidbody2D Ball(string name, Vector2 at, Vector2 velocity, float radius = 0.5f, int collisionMask = 0)
    {
        var c = Circle(name, at, radius);
        var body = c.gameObject.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.velocity = velocity;
        body.collisionMask = collisionMask;
        Log(c.gameObject);
        return body;
    }

    /// <summary>Records "receiver&lt;-other" for every trigger-enter event the object receives.</summary>
    public ContactLog Log(GameObject go)
    {
        var l = go.AddComponent<ContactLog>();
        l.log = log;
        return l;
    }

    public void Wake() => scene.WakeAll();

    /// <summary>Velocity that covers <paramref name="units"/> per frame.</summary>
    public static Vector2 PerFrame(float x, float y) => new Vector2(x, y) * GameTime.StepsPerSecond;

    public static string[] Names(IEnumerable<Collider2D> colliders) => colliders.Select(c => c.name).ToArray();
}

internal sealed class ContactLog : Behaviour
{
    public List<string> log = null!;

    /// <summary>Runs after logging, to let a test act like a game handler.</summary>
    public Action<Collider2D>? then;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        log.Add($"{name}<-{other.name}");
        then?.Invoke(other);
    }
}
