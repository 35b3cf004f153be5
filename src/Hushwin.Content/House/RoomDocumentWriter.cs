/*
 * Walks a RoomDescription once and builds one tree of DocObjects from it, while the meshes go into
 * a dictionary the caller passes in and the document refers to them by name only. Write fixes the
 * order of the steps; each private helper receives the parent object, hangs children and
 * components on it and hands its drawing to AddMesh, which guards the names. Links between objects
 * are stored as paths, so a child is attached to its parent before its Path is read. Lures go on
 * to PropObjects for their touch and animator, and that class and ResidentObjects call back into
 * AddBox for their hit areas.
 */
using System.Numerics;
using Hushwin.Content.Documents;
using Hushwin.Content.House.Art;
using Hushwin.Engine;

namespace Hushwin.Content.House;

/// <summary>
/// Turns a room description into its scene document and the meshes the document names. The root object is named
/// after the room and carries <c>CRoom</c>; below it: the room camera, the background layers, the doors with
/// their entry nodes, the furniture with depth boxes, hotspots and lures, the lights, the tagged places and the
/// path graph.
/// </summary>
public static class RoomDocumentWriter
{
    /// <summary>
    /// The resting and highlighted ends of the door's colour change. The highlight goes above 1 in
    /// red and green but leaves blue at 0.85, so the door turns warmer and not just brighter.
    /// </summary>
    public static readonly Color DoorRestColor = new(0.85f, 0.85f, 0.85f, 1f);
    public static readonly Color DoorHighlightColor = new(1.25f, 1.12f, 0.85f, 1f);

    /// <summary>
    /// Adds the room's meshes to the dictionary and returns the document. Mesh names are made from
    /// the room and piece names, so rooms can share one dictionary, but writing a room with any
    /// mesh twice into the same one throws.
    /// </summary>
    public static SceneDocument Write(RoomDescription room, IDictionary<string, Mesh> meshes)
    {
        var document = new SceneDocument(room.Name);
        var root = document.Add(new DocObject(room.Name));
        root.AddComponent("CRoom").Set("baseLightLevel", room.BaseLightLevel);

        AddCamera(room, root);
        AddLayer(room, root, "Background", room.Background, HouseAssets.BackgroundZ, meshes);
        AddLayer(room, root, "Middle", room.Middle, HouseAssets.MiddleZ, meshes);

        foreach (var door in room.Doors)
        {
            AddDoor(room, root, door, meshes);
        }

        // An entry without a door gets the same pair of node names as AddDoor gives, matching
        // EntryNodeNames. The holder has no position of its own, so both points are in room
        // coordinates.
        foreach (var entry in room.Entries)
        {
            var holder = root.AddChild("Entry" + entry.Side);
            holder.AddChild(room.Name + "." + entry.Side, new Vector3(entry.Position, 0f));
            holder.AddChild(room.Name + "." + entry.Side + "Finish", new Vector3(entry.Finish, 0f));
        }

        var furnitureRoot = root.AddChild("Furniture");
        foreach (var piece in room.Furniture)
        {
            AddFurniture(room, furnitureRoot, piece, meshes);
        }

        AddLayer(room, root, "Front", room.Front, HouseAssets.FrontZ, meshes);

        // Lights of the room hang on a parent at z 0 and use their bare name as the mesh piece, so
        // that name must differ from the room's layers, doors and furniture.
        if (room.Glows.Count > 0)
        {
            var lights = root.AddChild("Lights");
            foreach (var glow in room.Glows)
            {
                AddGlow(room, lights, glow, 0f, meshes, glow.Name);
            }
        }

        // Places come after doors, furniture and lights, and Configure runs only once the object
        // is attached under the root: callbacks read its Path to build references.
        foreach (var place in room.Places)
        {
            var o = root.AddChild(place.Name, new Vector3(place.Position, place.Z), place.Tag);
            place.Configure?.Invoke(o);
        }

        if (room.PathPoints.Count > 0)
        {
            AddPathPoints(room, root);
        }

        return document;
    }

    /// <summary>
    /// CameraSize is half the height of the view, so the half width to keep is that times 16/9: the
    /// default size 2 gives about 3.56.
    /// </summary>
    private static void AddCamera(RoomDescription room, DocObject root)
    {
        var cam = root.AddChild("RoomCamera", room.CameraPosition, "MainCamera");
        cam.AddComponent("Camera")
            .Set("orthographicSize", room.CameraSize)
            .Set("backgroundColor", new Color(0.02f, 0.02f, 0.04f, 1f))
            .Set("cullingMask", HouseAssets.RoomCameraMask)
            .Set("depth", 0f);
        cam.AddComponent("RoomCameraContainer");

        // A narrow window keeps the width the room is laid out for at 16:9: the whole room, doors and all, with a
        // little more floor and ceiling.
        cam.AddComponent("KeepViewWidth").Set("minHalfWidth", room.CameraSize * 16f / 9f);
        if (room.Kind == RoomKind.Tutorial)
        {
            cam.AddComponent("AtticCameraContainer");
        }
    }

    /// <summary>
    /// An empty drawing leaves out the object as well as the mesh, so a document need not contain a
    /// "Middle" or "Front" child.
    /// </summary>
    private static void AddLayer(RoomDescription room, DocObject root, string name, ShapeMesh art, float z, IDictionary<string, Mesh> meshes)
    {
        if (art.IsEmpty)
        {
            return;
        }

        var o = root.AddChild(name, new Vector3(0f, 0f, z));
        AddMesh(o, room.Name, name, art, HouseAssets.LitMaterial, meshes);
    }

    private static void AddMesh(DocObject o, string room, string piece, ShapeMesh art, string material, IDictionary<string, Mesh> meshes)
    {
        var meshName = HouseAssets.MeshName(room, piece);
        // Layers, doors, furniture and glows of a room share one set of mesh names. Without this
        // check a second piece of the same name would replace the first one's mesh, and both
        // objects would show the later drawing.
        if (meshes.ContainsKey(meshName))
        {
            throw new InvalidOperationException("Two pieces of " + room + " are called " + piece);
        }

        meshes[meshName] = art.Build(meshName);
        o.AddComponent("MeshFilter").Set("sharedMesh", DocValue.Asset(meshName));
        o.AddComponent("MeshRenderer").Set("sharedMaterial", DocValue.Asset(material));
    }

    private static void AddDoor(RoomDescription room, DocObject root, DoorPlan door, IDictionary<string, Mesh> meshes)
    {
        // Smaller z is nearer the camera, which stands at z -3 by default, so a floor hatch lies
        // just in front of the middle layer.
        var z = door.Style switch
        {
            DoorStyle.Back => HouseAssets.BackDoorZ,
            DoorStyle.FloorHatch => HouseAssets.MiddleZ - 0.1f,
            _ => HouseAssets.SideDoorZ,
        };
        var o = root.AddChild(door.ObjectName, new Vector3(door.Position, z), door.VictimDoor ? "VictimDoor" : "Untagged");
        var art = o.AddChild("Art");
        AddMesh(art, room.Name, door.ObjectName, DoorArt.Build(door), HouseAssets.LitMaterial, meshes);

        var size = door.Size;
        // Three points relative to the door's origin: beyond it, at it, and inside the room. A
        // left door at x -3 puts them at x -4.2, -3.1 and -1.6; a right door mirrors the offsets.
        // The last case serves the floor hatch, whose first point lies below the floor.
        var (behind, entry, finish) = door.Style switch
        {
            DoorStyle.Back => (new Vector2(0f, size.Y * 0.45f), new Vector2(0f, size.Y * 0.5f), new Vector2(0f, 0.15f)),
            DoorStyle.SideLeft => (new Vector2(-1.2f, 0.9f), new Vector2(-0.1f, 0.9f), new Vector2(1.4f, 0.7f)),
            DoorStyle.SideRight => (new Vector2(1.2f, 0.9f), new Vector2(0.1f, 0.9f), new Vector2(-1.4f, 0.7f)),
            _ => (new Vector2(0f, -0.6f), new Vector2(0f, 0.2f), new Vector2(-0.9f, 0.9f)),
        };

        var behindNode = o.AddChild("BehindDoor", new Vector3(behind, 0f));
        o.AddChild(room.Name + "." + door.Side, new Vector3(entry, 0f));
        o.AddChild(room.Name + "." + door.Side + "Finish", new Vector3(finish, 0f));

        o.AddComponent("DoorContainer")
            .Set("levelToLoad", door.TargetRoom)
            .Set("goToThisTransformName", door.TargetNode)
            .Set("fadeTime", door.FadeTime)
            .Set("lerpStartColor", DoorRestColor)
            .Set("lerpEndColor", DoorHighlightColor)
            .Set("behindDoorTransform", DocValue.Ref(behindNode.Path))
            .Set("lerpTransform", DocValue.Ref(art.Path));

        // A door's origin is the middle of its bottom edge. The floor hatch's area reaches 0.25
        // further down and up than its size. The colour area adds 0.25 on each side: a 1 x 2 back
        // door switches rooms within x -0.5 to 0.5 and y 0 to 2, and lights up within x -0.75 to
        // 0.75 and y -0.25 to 2.25.
        var (corner, extent) = door.Style == DoorStyle.FloorHatch
            ? (new Vector2(-size.X * 0.5f, -0.25f), new Vector2(size.X, size.Y + 0.5f))
            : (new Vector2(-size.X * 0.5f, 0f), size);
        AddBox(o, "AreaForSwitchRoom", corner, extent);
        AddBox(o, "AreaForLerpColor", corner - new Vector2(0.25f, 0.25f), extent + new Vector2(0.5f, 0.5f));

        if (door.KeepAtScreenEdge)
        {
            o.AddComponent("EdgePosition")
                .Set("Offset", new Vector3(0f, 0f, z))
                .Set("verticalAlignment", "NONE")
                .Set("horizontalAlignment", door.Style == DoorStyle.SideLeft ? "LEFT" : "RIGHT")
                .Set("setInitPosOnStart", true);
            AddBox(o, "CBArea", corner, extent);
        }
    }

    private static void AddFurniture(RoomDescription room, DocObject parent, FurniturePlan piece, IDictionary<string, Mesh> meshes)
    {
        // The foot line is the bottom of the depth box, not the piece's origin. With the default
        // camera, a foot at y -1 gives t = 3 / 4 and z -1.75; lower feet come nearer, and feet
        // outside the view are clamped to -1 or -2.
        var z = piece.ForceDepth ?? room.DepthAt(piece.Position.Y + piece.BoxCorner.Y);
        // HideOnScare takes the place of the piece's own tag, as an object has just one.
        var o = parent.AddChild(piece.Name, new Vector3(piece.Position, z), piece.HideOnScare ? "HideOnScare" : piece.Tag);
        // A lure with prop art gets no still mesh, since its animator draws the looks and the two
        // would overlap.
        if (piece.Lure?.Art is null)
        {
            AddMesh(o, room.Name, piece.Name, piece.Art, HouseAssets.LitMaterial, meshes);
        }

        AddBox(o, "DepthArea", piece.BoxCorner, piece.BoxSize);

        // A lure makes its own depth handler; everything else sorts through a depth object.
        if (piece.Lure is null)
        {
            var depth = o.AddComponent("DepthObjectContainer")
                .Set("boxName", "DepthArea")
                .Set("groundedObject", piece.Grounded)
                .Set("collisionThickness", 0.05f)
                .Set("transparent", piece.Transparent);
            if (piece.ForceDepth is { } forced)
            {
                depth.Set("forceDepth", true).Set("forceDepthValue", forced);
            }
        }

        if (piece.Hotspot is { } hotspot)
        {
            o.AddChild("GhostSpot", new Vector3(hotspot.GhostSpot, 0f));
            AddBox(o, "CBArea", hotspot.AreaCorner, hotspot.AreaSize);
            var c = o.AddComponent("HotSpotContainer");
            if (hotspot.Tutorial)
            {
                c.Set("tutorialhotspot", true);
            }

            if (hotspot.CanEnterFromBehind)
            {
                c.Set("canEnterFromBehind", true);
            }
        }

        if (piece.Lure is { } lure)
        {
            AddLure(o, piece, lure);
        }

        foreach (var (name, position) in piece.Markers)
        {
            o.AddChild(name, new Vector3(position, 0f));
        }

        // The piece's name goes in front of the glow's, so two lamps may both have a glow of the
        // same name without clashing in AddMesh.
        foreach (var glow in piece.Glows)
        {
            AddGlow(room, o, glow, z, meshes, piece.Name + "_" + glow.Name);
        }

        // AddLure may already have added this component, as it does for "BedContainer"; the check
        // keeps it from being added twice.
        if (piece.SpecialComponent is { } special && o.FindComponent(special) is null)
        {
            o.AddComponent(special);
        }

        // Last, so the callback finds every child and component made above.
        piece.Configure?.Invoke(o);
    }

    private static void AddLure(DocObject o, FurniturePlan piece, LurePlan lure)
    {
        var spots = new List<DocValue>();
        for (var i = 0; i < lure.InteractSpots.Length; i++)
        {
            spots.Add(DocValue.Ref(o.AddChild("InteractSpot" + i, new Vector3(lure.InteractSpots[i], 0f)).Path));
        }

        var right = new List<DocValue>();
        for (var i = 0; i < lure.InteractSpotsToTheRight.Length; i++)
        {
            right.Add(DocValue.Ref(o.AddChild("InteractSpotRight" + i, new Vector3(lure.InteractSpotsToTheRight[i], 0f)).Path));
        }

        // A bed takes only the shared settings below the block; the switching settings, touch area
        // and animator belong to LureContainer.
        var c = o.AddComponent(piece.SpecialComponent == "BedContainer" ? "BedContainer" : "LureContainer");
        if (c.Type == "LureContainer")
        {
            c.Set("interaction", lure.Interaction)
                .Set("depthAreaTestName", "DepthArea")
                .Set("groundedObject", piece.Grounded)
                .Set("transparent", piece.Transparent)
                .Set("affectLightLevel", lure.AffectLightLevel)
                .Set("invertStates", lure.InvertStates)
                .Set("interactTime", lure.InteractTime)
                .Set("leftSwipeToTurnOnRightSwipeToTurnOff", lure.LeftSwipeToTurnOn);
            if (lure.AdvancedAnimationName.Length > 0)
            {
                c.Set("advancedAnimationName", lure.AdvancedAnimationName);
            }

            if (lure.BucketSplashAreaName.Length > 0)
            {
                c.Set("bucketSplashAreaName", lure.BucketSplashAreaName);
            }

            PropObjects.AddLureParts(o, c, piece, lure);
        }

        c.Set("interactSpots", new DocList(spots))
            .Set("nervousDelay", lure.NervousDelay)
            .Set("onStart", lure.OnStart)
            .Set("scareLevel", lure.ScareLevel);
        // Left unset when there are none, while interactSpots is written even as an empty list.
        if (right.Count > 0)
        {
            c.Set("interactSpotsToTheRight", new DocList(right));
        }
    }

    /// <summary>
    /// The beam runs from the glow's centre straight down by beam.Y and is part of the same mesh.
    /// </summary>
    private static void AddGlow(RoomDescription room, DocObject parent, GlowPlan glow, float parentZ, IDictionary<string, Mesh> meshes, string piece)
    {
        var art = new ShapeMesh().Glow(Vector2.Zero, glow.Radii.X, glow.Radii.Y, glow.Colour);
        if (glow.Beam is { } beam)
        {
            art.Beam(Vector2.Zero, beam.X, new Vector2(0f, -beam.Y), beam.Z, glow.Colour);
        }

        // Takes the parent's z off again so that the glow ends up at GlowZ: under a piece at z
        // -1.75 the local z is GlowZ + 1.75.
        var o = parent.AddChild(glow.Name, new Vector3(glow.Centre, HouseAssets.GlowZ - parentZ));
        o.Layer = HouseAssets.GlowLayer;
        AddMesh(o, room.Name, piece, art, HouseAssets.GlowMaterial, meshes);
    }

    private static void AddPathPoints(RoomDescription room, DocObject root)
    {
        var holder = root.AddChild("PathPoints");
        var objects = new Dictionary<string, DocObject>(StringComparer.Ordinal);
        // All points are created before any is linked, so a point may name a neighbour that comes
        // later in the list, or two may name each other. Names must be unique, and are matched
        // with case.
        foreach (var p in room.PathPoints)
        {
            objects[p.Name] = holder.AddChild(p.Name, new Vector3(p.Position, 0f));
        }

        foreach (var p in room.PathPoints)
        {
            var neighbours = new List<DocValue>();
            foreach (var n in p.Neighbours)
            {
                // A neighbour name that is not in the room throws here. Edges go one way: a path
                // walked both ways must be listed at both points.
                neighbours.Add(DocValue.Ref(objects[n].Path + ":PathPoint"));
            }

            var c = objects[p.Name].AddComponent("PathPoint").Set("points", new DocList(neighbours));
            // The path is put together from the side alone, so the door's object must be called
            // "Door" plus that side: side "Left" in room "Hall" gives
            // "Hall/DoorLeft:DoorContainer".
            if (p.DoorSide is { } side)
            {
                // The door at this point: residents walking the corridor read where it leads.
                c.Set("myDoor", DocValue.Ref(room.Name + "/Door" + side + ":DoorContainer"));
            }

            if (p.Panting)
            {
                c.Set("pantingPoint", true);
            }
        }
    }

    /// <summary>A box hit area (local bottom-left corner and size) on the object.</summary>
    public static void AddBox(DocObject o, string areaName, Vector2 corner, Vector2 size)
    {
        // Each call adds another CBArea component, so one object can hold several areas, told
        // apart by areaName. The corner is relative to the object: (-0.5, 0) with size (1, 2)
        // spans x -0.5 to 0.5 and y 0 to 2.
        o.AddComponent("CBArea")
            .Set("areaName", areaName)
            .Set("TestType", "Box")
            .Set("boxTestRect", new DocFields(new[]
            {
                new DocSetting("blPos", DocValue.Of(corner)),
                new DocSetting("size", DocValue.Of(size)),
            }));
    }
}
