/*
 * Builds the objects a rendering test needs in the running engine and reads back the resulting
 * draw order. A test creates cameras and sprites, then calls Build for one camera and Names on the
 * returned list, so that order can be compared as plain strings. Runtime.Current must be set by
 * then, and the sprites share one static material.
 */
using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Engine.Tests.Rendering;

/// <summary>Small builders for rendering tests: quads, cameras, lines.</summary>
internal static class RenderKit
{
    public static readonly Material Plain = new(Shader.Find("Hushwin/Plain")) { name = "plain" };

    /// <summary>A unit square centred on its node, one sub-mesh.</summary>
    public static Mesh Quad(string name = "quad")
    {
        var m = new Mesh(name)
        {
            vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// Without a mesh argument each call makes its own quad, so two sprites share the material but
    /// not the mesh. Pass the same mesh to both when a test needs them to share it.
    /// </summary>
    public static MeshRenderer Sprite(string name, Vector3 position, int sortingOrder = 0, int layer = 0, Mesh? mesh = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? Quad();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = Plain;
        r.sortingOrder = sortingOrder;
        return r;
    }

    /// <summary>An orthographic camera looking down +z from z = -10.</summary>
    public static Camera Camera(string name = "Main Camera", float size = 5f, float depth = 0f, Vector2? at = null)
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        var p = at ?? Vector2.Zero;
        go.transform.position = new Vector3(p.X, p.Y, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.depth = depth;
        return cam;
    }

    /// <summary>
    /// Sub-mesh 0 gives the bare renderer name and higher ones add their index, so sub-meshes 0 and
    /// 1 of "wall" read "wall" and "wall#1".
    /// </summary>
    public static string[] Names(DrawList list)
    {
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            names[i] = list[i].Renderer.name + (list[i].SubMesh > 0 ? "#" + list[i].SubMesh : string.Empty);
        }

        return names;
    }

    /// <summary>Builds the draw lists and returns the one of <paramref name="camera"/>.</summary>
    public static DrawList Build(Camera camera)
    {
        var world = Runtime.Current.Rendering;
        world.Build();
        return world.ListFor(camera) ?? throw new InvalidOperationException("No list for " + camera.name);
    }
}
