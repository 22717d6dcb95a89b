using System.Numerics;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.Animation;

/// <summary>
/// Keys of one property of one object, found by <see cref="path"/> below the animator's object ("" is the
/// animator's own object, "a/b" a grandchild). Values blend between neighbouring keys, shaped by
/// <see cref="ease"/>; before the first key the first value holds, after the last key the last.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    public AnimationTrack(string path, AnimProperty property, Keyframe[] keys, Ease ease = Ease.Linear)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        this.path = path;
        this.property = property;
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
        this.ease = ease;
    }

    public string path { get; }

    public AnimProperty property { get; }

    public Ease ease { get; internal set; }

    public ReadOnlySpan<Keyframe> Keys => keys;

    public float lastTime => keys[^1].time;

    public Vector4 Evaluate(float time)
    {
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time < b.time)
            {
                var a = keys[i - 1];
                var span = b.time - a.time;
                var t = span <= 0 ? 1f : Easing.Evaluate(ease, (time - a.time) / span);
                return a.value + (b.value - a.value) * t;
            }
        }

        return keys[^1].value;
    }

    /// <summary>The sprite of the last key at or before <paramref name="time"/> (the first key's before it).</summary>
    public Sprite? SpriteAt(float time)
    {
        var s = keys[0].sprite;
        for (var i = 1; i < keys.Length && keys[i].time <= time; i++)
        {
            s = keys[i].sprite;
        }

        return s;
    }
}
