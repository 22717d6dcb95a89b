using System.Numerics;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.Animation;

/// <summary>
/// One key of a track: a time in seconds from the clip start and a value. Numbers use x; positions and
/// scales x, y, z; colours r, g, b, a as x, y, z, w. Sprite tracks use <see cref="sprite"/>.
/// </summary>
public readonly record struct Keyframe(float time, Vector4 value, Sprite? sprite = null);
