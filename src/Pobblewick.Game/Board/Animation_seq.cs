using System.Collections;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Game.Board;

/// <summary>
/// A looping flip-book: from its start step it shows <see cref="frames"/>[<see cref="frameIndex"/>] on the
/// object's renderer and then steps to the next frame every 1/<see cref="fps"/> seconds, wrapping after the last.
/// </summary>
public sealed class Animation_seq : Behaviour
{
    public float fps = 24f;

    public List<Sprite?> frames = new();

    public int frameIndex;

    public SpriteRenderer? rendererMy;

    protected override void Start()
    {
        rendererMy = GetComponent<SpriteRenderer>();
        if (rendererMy == null || frames.Count == 0)
        {
            return;
        }

        frameIndex = Math.Clamp(frameIndex, 0, frames.Count - 1);
        rendererMy.sprite = frames[frameIndex];
        if (fps > 0)
        {
            StartCoroutine("Play", Play());
        }
    }

    private IEnumerator Play()
    {
        var wait = new WaitForSeconds(1f / fps);
        while (true)
        {
            yield return wait;
            rendererMy!.sprite = frames[frameIndex];
            frameIndex = frameIndex + 1 >= frames.Count ? 0 : frameIndex + 1;
        }
    }
}
