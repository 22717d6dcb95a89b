namespace Pobblewick.Engine.Rendering;

/// <summary>A reusable list of draw commands, filled each frame without allocating once it has grown.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];

    public int count { get; private set; }

    public ref DrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<DrawCommand> AsSpan() => items.AsSpan(0, count);

    public void Clear() => count = 0;

    public ref DrawCommand Add()
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        ref var c = ref items[count++];
        c = default;
        return ref c;
    }
}
