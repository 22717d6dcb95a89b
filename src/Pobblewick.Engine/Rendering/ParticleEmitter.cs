using System.Numerics;

namespace Pobblewick.Engine.Rendering;

/// <summary>
/// A small deterministic particle emitter. <see cref="Emit"/> spawns particles at the object's world position
/// with speeds, directions, lifetimes, sizes and brightness drawn from their ranges with the scene's random
/// source; the per-frame step moves them on scaled time (so a paused game freezes them) and they are drawn as
/// sprites, fading and shrinking towards their end values. The particle store is a fixed array made once, so
/// emitting and simulating allocate nothing. Switching the object off clears every particle.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IWorldDrawable
{
    private Particle[] particles = [];
    private int count;

    /// <summary>The picture of every particle; nothing is drawn without one.</summary>
    public Sprite? sprite;

    /// <summary>Most particles alive at once; later emits are dropped while it is full. Read when first needed.</summary>
    public int maxParticles = 24;

    /// <summary>Particles emitted each time the object is switched on.</summary>
    public int burstOnEnable;

    /// <summary>Tint of new particles (the colour a pop effect sets).</summary>
    public Color startColor = Color.white;

    /// <summary>Each new particle's colour is <see cref="startColor"/> times a brightness drawn from this range (alpha kept).</summary>
    public Vector2 brightnessRange = new(1, 1);

    /// <summary>Start speed range in world units per second.</summary>
    public Vector2 speedRange = new(1, 2);

    /// <summary>Direction range in degrees, counter-clockwise from +x (0..360 for every direction).</summary>
    public Vector2 angleRange = new(0, 360);

    /// <summary>Lifetime range in seconds.</summary>
    public Vector2 lifetimeRange = new(0.3f, 0.5f);

    /// <summary>Start size range (world units across).</summary>
    public Vector2 sizeRange = new(0.2f, 0.3f);

    /// <summary>Size at the end of a particle's life as a fraction of its start size.</summary>
    public float endSizeFactor = 0.2f;

    /// <summary>Alpha at the end of a particle's life as a fraction of its start alpha.</summary>
    public float endAlphaFactor;

    /// <summary>Spin range in degrees per second.</summary>
    public Vector2 spinRange = new(0, 0);

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector2 gravity;

    /// <summary>Fraction of speed lost per second (0 keeps it).</summary>
    public float drag;

    /// <summary>Distance from the centre at which particles appear, drawn uniformly from this range.</summary>
    public Vector2 radiusRange = new(0, 0);

    public int sortingLayer;

    public int sortingOrder;

    /// <summary>Particles alive now.</summary>
    public int particleCount => count;

    int IWorldDrawable.sortLayer => sortingLayer;

    int IWorldDrawable.sortOrder => sortingOrder;

    long IWorldDrawable.sortIndex => creationIndex;

    bool IWorldDrawable.visible => count > 0 && sprite != null && isActiveAndEnabled && !hidden;

    /// <summary>
    /// Particles still live and die as ever (the same random draws, so a replay plays alike) but none are drawn:
    /// a player who asked for less motion sees no bursts.
    /// </summary>
    public bool hidden;

    protected override void Awake() => EnsureStore();

    protected override void OnEnable()
    {
        if (burstOnEnable > 0)
        {
            Emit(burstOnEnable);
        }
    }

    protected override void OnDisable()
    {
        if (count > 0)
        {
            count = 0;
            scene.MarkVisualChange();
        }
    }

    /// <summary>Spawns up to <paramref name="n"/> particles at the object's position.</summary>
    public void Emit(int n)
    {
        EnsureStore();
        var random = scene.random;
        var origin = transform.position;
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            var angle = random.Range(angleRange.X, angleRange.Y) * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(angle);
            var dir = new Vector2(c, s);
            var speed = random.Range(speedRange.X, speedRange.Y);
            var radius = random.Range(radiusRange.X, radiusRange.Y);
            var brightness = random.Range(brightnessRange.X, brightnessRange.Y);
            ref var p = ref particles[count++];
            p.position = new Vector2(origin.X, origin.Y) + dir * radius;
            p.velocity = dir * speed;
            p.age = 0;
            p.life = MathF.Max(0.01f, random.Range(lifetimeRange.X, lifetimeRange.Y));
            p.size = random.Range(sizeRange.X, sizeRange.Y);
            p.rotation = random.Range(0f, 360f);
            p.spin = random.Range(spinRange.X, spinRange.Y);
            p.color = new Color(
                Math.Clamp(startColor.r * brightness, 0, 1),
                Math.Clamp(startColor.g * brightness, 0, 1),
                Math.Clamp(startColor.b * brightness, 0, 1),
                startColor.a);
        }

        scene.MarkVisualChange();
    }

    protected override void Update()
    {
        if (count == 0)
        {
            return;
        }

        var dt = Time.deltaTime;
        if (dt <= 0)
        {
            return;
        }

        var keep = MathF.Max(0, 1 - drag * dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }

        scene.MarkVisualChange();
    }

    void IWorldDrawable.Emit(DrawList list, Camera camera)
    {
        var s = sprite!;
        var ppu = camera.pixelsPerUnit;
        var aspect = s.pixelHeight / (float)Math.Max(1, s.pixelWidth);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var t = p.age / p.life;
            var size = p.size * (1 + (endSizeFactor - 1) * t);
            var alpha = p.color.a * (1 + (endAlphaFactor - 1) * t);
            var screen = camera.WorldToScreenPoint(new Vector3(p.position, 0));
            ref var c = ref list.Add();
            c.kind = DrawKind.Sprite;
            c.sprite = s;
            c.x = screen.X;
            c.y = screen.Y;
            c.width = size * ppu;
            c.height = size * aspect * ppu;
            c.pivotX = s.pivot.X;
            c.pivotY = s.pivot.Y;
            c.rotation = -p.rotation;
            c.color = p.color.WithAlpha(Math.Clamp(alpha, 0, 1));
        }
    }

    private void EnsureStore()
    {
        if (particles.Length != Math.Max(0, maxParticles) && count == 0)
        {
            particles = new Particle[Math.Max(0, maxParticles)];
        }
    }

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float size;
        public float rotation;
        public float spin;
        public Color color;
    }
}
