namespace Pobblewick.Engine.Animation;

/// <summary>The shape of a change over time. "In" starts slowly, "Out" ends slowly; Back overshoots a little.</summary>
public enum Ease : byte
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
}
