using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Tests.Engine.Core;

/// <summary>
/// The world's part of the picture follows objects being switched on and off, moved under other parents,
/// added and destroyed between two pictures (the drawing keeps its list of switched-on drawables between
/// pictures, so each of these must reach it).
/// </summary>
public class WorldDrawingTests
{
    public sealed class World
    {
        public readonly Scene scene = new() { throwOnError = true };
        public readonly GameObject pool;
        public readonly GameObject shelf;
        public readonly GameObject a;
        public readonly GameObject b;

        public World()
        {
            var cam = new GameObject(scene, "Main Camera");
            cam.transform.position = new Vector3(0, 0, -8);
            cam.AddComponent<Camera>();
            pool = new GameObject(scene, "pool");
            shelf = new GameObject(scene, "shelf");
            shelf.SetActive(false);
            a = Bubble("a", pool.transform);
            b = Bubble("b", pool.transform);
            b.SetActive(false);
            scene.WakeAll();
            // Past frame 0, on which the drawing also sweeps out destroyed objects (and so looks at everything).
            scene.Step();
        }

        public GameObject Bubble(string name, Transform parent)
        {
            var go = new GameObject(scene, name, parent);
            go.AddComponent<SpriteRenderer>().sprite = scene.services.sprites.Define("Sprites/World/" + name, 128, 128, SpriteLibrary.WorldPixelsPerUnit);
            return go;
        }

        public string[] Names()
        {
            var list = new DrawList();
            scene.drawing.Build(list);
            var names = new List<string>();
            foreach (var c in list.AsSpan())
            {
                names.Add(c.sprite?.name ?? "?");
            }

            names.Sort(StringComparer.Ordinal);
            return names.ToArray();
        }
    }

    public static TheoryData<string, Action<World>, string[]> Changes => new()
    {
        { "switched on", w => w.b.SetActive(true), ["a", "b"] },
        { "switched off", w => w.a.SetActive(false), [] },
        { "its parent switched off", w => w.pool.SetActive(false), [] },
        { "moved under a parent that is off", w => w.a.transform.SetParent(w.shelf.transform), [] },
        { "the parent it was moved under switched on", w => { w.a.transform.SetParent(w.shelf.transform); w.Names(); w.shelf.SetActive(true); }, ["a"] },
        { "its renderer disabled", w => w.a.GetComponent<SpriteRenderer>()!.enabled = false, [] },
        { "a new one added", w => w.Bubble("c", w.pool.transform), ["a", "c"] },
        { "destroyed", w => { w.scene.Destroy(w.a); w.scene.Step(); }, [] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_two_pictures_shows_in_the_second(string change, Action<World> act, string[] expected)
    {
        var w = new World();
        Assert.Equal(["a"], w.Names());
        act(w);
        Assert.True(expected.SequenceEqual(w.Names()), change);
    }
}
