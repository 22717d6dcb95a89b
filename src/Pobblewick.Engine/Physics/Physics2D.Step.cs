using System.Numerics;
using System.Runtime.InteropServices;

namespace Pobblewick.Engine.Physics;

/// <summary>
/// The physics step, once per frame after the timed routines. Bodies are handled one after another in the
/// order they were added. For each simulated, active, non-static body:
/// <list type="number">
/// <item>a dynamic body gains gravity and the forces added since the last step;</item>
/// <item>its colliders are swept along the straight move of velocity × scaled frame time; when a solid
/// one would touch a solid collider on the body's <see cref="Rigidbody2D.collisionMask"/>, the move stops
/// there, the velocity is mirrored about that surface (same speed) and the rest of the frame's time is swept
/// again from that point, in at most 16 straight pieces a frame;</item>
/// <item>along each straight piece, every contact that begins — one of the pair a trigger, the other on the
/// body's <see cref="Rigidbody2D.triggerMask"/> — raises <see cref="Behaviour.OnTriggerEnter2D"/> in the order
/// the path meets them (ties: the collider entered created first), with the body placed where the contact
/// begins: first on the enabled behaviours of the collider entered, then on those of the body's collider.
/// Thin triggers crossed within one frame are not missed. A pair raises again only after it has stopped
/// overlapping (or one of them was switched off and on again).</item>
/// </list>
/// A handler may switch objects off or move them: a body that a handler switches off or moves stops for
/// this frame where it is. Another body's colliders count as still, where they are when the sweep runs.
/// Colliders without a body raise nothing among themselves. At time scale 0 the step does nothing.
/// </summary>
public sealed partial class Physics2D
{
    private const int MaxPieces = 16;

    private readonly Dictionary<long, long> contacts = new();
    private readonly List<Collider2D> movers = new();
    private readonly List<PairCheck> pairChecks = new();
    private readonly List<ContactEvent> events = new();
    private long stepFirstSerial;
    private readonly List<int> liveBodies = new();
    private bool bodiesStale = true;

    private readonly record struct PairCheck(Collider2D mover, Collider2D other);

    private readonly record struct ContactEvent(float t, Collider2D mover, Collider2D other);

    /// <summary>Pairs now in contact (overlapping, at least one a trigger, at least one on a moving body).</summary>
    public int contactCount => contacts.Count;

    internal void Step()
    {
        var dt = scene.time.deltaTime;
        if (!(dt > 0))
        {
            return;
        }

        Flush();
        stepFirstSerial = NextSerial();
        var anyDestroyed = false;
        var n = bodies.Count;

        // Most bodies sit on switched-off pooled objects: the step walks the ones that were on when something
        // last switched on or off, and hands the rest of the step back to the full walk should a contact
        // handler switch something on or off.
        if (bodiesStale)
        {
            bodiesStale = false;
            liveBodies.Clear();
            for (var i = 0; i < n; i++)
            {
                if (bodies[i].isActiveAndEnabled || bodies[i].gameObject.destroyed)
                {
                    liveBodies.Add(i);
                }
            }
        }

        var live = liveBodies.Count;
        for (var k = 0; k < live; k++)
        {
            var at = liveBodies[k];
            anyDestroyed |= StepBody(bodies[at], dt);
            if (bodiesStale)
            {
                for (var i = at + 1; i < n; i++)
                {
                    anyDestroyed |= StepBody(bodies[i], dt);
                }

                break;
            }
        }

        if (anyDestroyed)
        {
            bodies.RemoveAll(static b => b.gameObject.destroyed);
            bodiesStale = true;
        }

        // A contact not confirmed in this step has ended (its body stopped, or a collider went away).
        foreach (var (key, at) in contacts)
        {
            if (at < stepFirstSerial)
            {
                contacts.Remove(key);
            }
        }

        Flush();
        grid.TightenBounds();
    }

    /// <summary>Moves one body for this step; true when it belongs to a destroyed object (to be swept out).</summary>
    private bool StepBody(Rigidbody2D b, float dt)
    {
        if (b.gameObject.destroyed)
        {
            return true;
        }

        if (IsMoving(b))
        {
            Advance(b, dt);
        }

        return false;
    }

    /// <summary>Something was switched on or off, or enabled or disabled: the walk of moving bodies is worked out again.</summary>
    internal void ActivityChanged() => bodiesStale = true;

    private static bool IsMoving(Rigidbody2D b) =>
        b.simulated && b.bodyType != RigidbodyType2D.Static && b.isActiveAndEnabled;

    private void Advance(Rigidbody2D body, float dt)
    {
        var v = body.velocity;
        if (body.bodyType == RigidbodyType2D.Dynamic)
        {
            v += (gravity * body.gravityScale + body.pendingForce / body.mass) * dt;
        }

        body.pendingForce = default;
        body.velocity = v;
        var bounceMask = body.bodyType == RigidbodyType2D.Dynamic ? body.collisionMask : 0;
        var timeLeft = dt;
        for (var piece = 0; piece < MaxPieces; piece++)
        {
            Flush();
            movers.Clear();
            movers.AddRange(body.attached);
            var d = v * timeLeft;
            if (movers.Count == 0)
            {
                MoveBy(body, d);
                return;
            }

            var fraction = 1f;
            var wallNormal = Vector2.Zero;
            Collider2D? wall = null;
            if (bounceMask != 0)
            {
                wall = FirstWall(body, d, bounceMask, ref fraction, ref wallNormal);
            }

            if (!RunPiece(body, d * fraction))
            {
                return;
            }

            if (wall == null)
            {
                return;
            }

            v -= 2 * Vector2.Dot(v, wallNormal) * wallNormal;
            body.velocity = v;
            timeLeft *= 1 - fraction;
            if (!(timeLeft > 0))
            {
                return;
            }
        }
    }

    /// <summary>The first solid collider the body's solid colliders would touch along <paramref name="d"/>, moving into it.</summary>
    private Collider2D? FirstWall(Rigidbody2D body, Vector2 d, int mask, ref float fraction, ref Vector2 normal)
    {
        Collider2D? wall = null;
        for (var i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (m.isTrigger)
            {
                continue;
            }

            Gather(SweptArea(m.shape, d), mask);
            for (var k = 0; k < candidates.Count; k++)
            {
                var c = candidates[k];
                if (c.isTrigger || c.body == body || !Geometry2D.Sweep(m.shape, d, c.shape, out var t, out var n))
                {
                    continue;
                }

                // Touching or sinking into a wall only counts while moving into it.
                if (Vector2.Dot(d, n) >= 0)
                {
                    continue;
                }

                if (wall == null || t < fraction || (t == fraction && c.creationIndex < wall.creationIndex))
                {
                    wall = c;
                    fraction = t;
                    normal = n;
                }
            }

            candidates.Clear();
        }

        return wall;
    }

    /// <summary>
    /// Moves the body along one straight piece, raising the contacts that begin on the way in path order.
    /// False when a handler switched the body off or moved it, which ends its move for this frame.
    /// </summary>
    private bool RunPiece(Rigidbody2D body, Vector2 d)
    {
        events.Clear();
        pairChecks.Clear();
        var mask = body.triggerMask;
        for (var i = 0; i < movers.Count && mask != 0; i++)
        {
            var m = movers[i];
            Gather(SweptArea(m.shape, d), mask);
            for (var k = 0; k < candidates.Count; k++)
            {
                var c = candidates[k];
                if (c.body == body || !(m.isTrigger || c.isTrigger))
                {
                    continue;
                }

                pairChecks.Add(new PairCheck(m, c));
                if (Geometry2D.Overlaps(m.shape, c.shape))
                {
                    if (!InContact(m, c))
                    {
                        events.Add(new ContactEvent(0, m, c));
                    }
                }
                else if (d != Vector2.Zero && Geometry2D.Sweep(m.shape, d, c.shape, out var t, out _))
                {
                    events.Add(new ContactEvent(t, m, c));
                }
            }

            candidates.Clear();
        }

        var start = body.transform.position;
        var expected = start;
        if (events.Count > 0)
        {
            CollectionsMarshal.AsSpan(events).Sort(static (a, b) =>
                a.t != b.t ? a.t.CompareTo(b.t)
                : a.other.creationIndex != b.other.creationIndex ? a.other.creationIndex.CompareTo(b.other.creationIndex)
                : a.mover.creationIndex.CompareTo(b.mover.creationIndex));

            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (!e.mover.isActiveAndEnabled || !e.other.isActiveAndEnabled)
                {
                    continue;
                }

                if (e.t > 0)
                {
                    body.transform.position = start + new Vector3(d * e.t, 0);
                    expected = body.transform.position;
                }

                contacts[Key(e.mover, e.other)] = NextSerial();
                Raise(e.mover, e.other);
                if (!IsMoving(body) || body.transform.position != expected)
                {
                    events.Clear();
                    pairChecks.Clear();
                    return false;
                }
            }

            events.Clear();
        }

        if (d != Vector2.Zero)
        {
            body.transform.position = start + new Vector3(d, 0);
        }

        // Which pairs still overlap where the piece ends.
        Flush();
        for (var i = 0; i < pairChecks.Count; i++)
        {
            var (m, c) = pairChecks[i];
            var key = Key(m, c);
            if (m.participating && c.participating && Geometry2D.Overlaps(m.shape, c.shape))
            {
                contacts[key] = NextSerial();
            }
            else
            {
                contacts.Remove(key);
            }
        }

        pairChecks.Clear();
        return true;
    }

    private bool InContact(Collider2D a, Collider2D b) =>
        contacts.TryGetValue(Key(a, b), out var at) && at > a.enableSerial && at > b.enableSerial;

    private static long Key(Collider2D a, Collider2D b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private static void MoveBy(Rigidbody2D body, Vector2 d)
    {
        if (d != Vector2.Zero)
        {
            body.transform.position += new Vector3(d, 0);
        }
    }

    /// <summary>A turned box along the move that holds the shape at every point of it.</summary>
    private static WorldShape SweptArea(in WorldShape s, Vector2 d)
    {
        var len = d.Length();
        if (len < 1e-6f)
        {
            return WorldShape.Box((s.min + s.max) * 0.5f, (s.max - s.min) * 0.5f, Vector2.UnitX);
        }

        var r = s.boundingRadius;
        return WorldShape.Box(s.center + d * 0.5f, new Vector2(len * 0.5f + r, r), d / len);
    }

    private void Raise(Collider2D mover, Collider2D other)
    {
        Send(other.gameObject, mover);
        Send(mover.gameObject, other);
    }

    private void Send(GameObject target, Collider2D other)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                b.InvokeTriggerEnter(other);
            }
            catch (Exception ex) when (ex is not SceneStepException)
            {
                scene.ReportError(b, "OnTriggerEnter2D", ex);
            }
        }
    }
}
