namespace Pobblewick.Engine.UI;

public enum ImageType : byte
{
    /// <summary>The picture stretched over the rectangle (or fitted, with <see cref="Image.preserveAspect"/>).</summary>
    Simple,

    /// <summary>Nine-slice: the picture's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only part of the picture, by <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/>.</summary>
    Filled,
}
