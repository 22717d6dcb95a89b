using System.Numerics;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.Animation;

/// <summary>
/// A named piece of animation: tracks of keyed properties and events at times, played once or looped.
/// Its length is the time of its last key or event unless set. Built fluently by the scene assembly:
/// <code>
/// new AnimationClip("Pop").Scale("", (0f, 0f), (0.25f, 1.2f), (0.35f, 1f)).Eased(Ease.OutQuad).Event(0.35f, OnPopped)
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float lengthValue = -1;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public string name { get; }

    public bool loop { get; set; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (lengthValue >= 0)
            {
                return lengthValue;
            }

            var l = 0f;
            foreach (var t in tracks)
            {
                l = MathF.Max(l, t.lastTime);
            }

            foreach (var e in events)
            {
                l = MathF.Max(l, e.time);
            }

            return l;
        }
        set => lengthValue = value;
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) =>
        Add(new AnimationTrack(path, AnimProperty.LocalPosition, Map(keys, static v => new Vector4(v, 0))));

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) =>
        Add(new AnimationTrack(path, AnimProperty.LocalScale, Map(keys, static v => new Vector4(v, 0))));

    /// <summary>A uniform scale in x and y (z stays 1).</summary>
    public AnimationClip Scale(string path, params (float time, float value)[] keys) =>
        Add(new AnimationTrack(path, AnimProperty.LocalScale, Map(keys, static v => new Vector4(v, v, 1, 0))));

    public AnimationClip Rotation(string path, params (float time, float degrees)[] keys) =>
        Add(new AnimationTrack(path, AnimProperty.LocalRotation, Map(keys, static v => new Vector4(v, 0, 0, 0))));

    public AnimationClip Color(string path, params (float time, Color value)[] keys) =>
        Add(new AnimationTrack(path, AnimProperty.Color, Map(keys, static c => new Vector4(c.r, c.g, c.b, c.a))));

    public AnimationClip Alpha(string path, params (float time, float alpha)[] keys) =>
        Add(new AnimationTrack(path, AnimProperty.Alpha, Map(keys, static v => new Vector4(v, 0, 0, 0))));

    public AnimationClip Sprites(string path, params (float time, Sprite? sprite)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            k[i] = new Keyframe(keys[i].time, Vector4.Zero, keys[i].sprite);
        }

        return Add(new AnimationTrack(path, AnimProperty.Sprite, k));
    }

    /// <summary>Shapes the blend between the keys of the track added last.</summary>
    public AnimationClip Eased(Ease ease)
    {
        if (tracks.Count == 0)
        {
            throw new InvalidOperationException("Add a track before easing it.");
        }

        tracks[^1].ease = ease;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action action)
    {
        var i = events.Count;
        while (i > 0 && events[i - 1].time > time)
        {
            i--;
        }

        events.Insert(i, new AnimationEvent(time, action));
        return this;
    }

    private static Keyframe[] Map<T>((float time, T value)[] keys, Func<T, Vector4> f)
    {
        var k = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            k[i] = new Keyframe(keys[i].time, f(keys[i].value));
        }

        return k;
    }

    public override string ToString() => name;
}
