namespace Pobblewick.Engine.Rendering;

/// <summary>Something drawn in the world pass through the main camera.</summary>
public interface IWorldDrawable
{
    int sortLayer { get; }

    int sortOrder { get; }

    long sortIndex { get; }

    bool visible { get; }

    void Emit(DrawList list, Camera camera);
}
