/*
 * Turns the JSON of one scene document or template into game objects in two passes. Build walks
 * the "objects" list, and BuildObject creates each object with its components and then its
 * children, recording every object by path and queueing component settings. Once the whole tree
 * exists, BindMembers sets the queued values through TryConvert, which picks a reader by the
 * member's type and resolves references through the recorded paths. Failures go through Problem or
 * Fail, so one bad value costs just that value. An instance gathers paths, roots and settings for
 * one document, so use a new one for each.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Hushwin.Engine;

/// <summary>
/// Builds the objects of one scene document or template: first every object and component (so that references can
/// point anywhere in the document), then the settings. Problems are logged with the document's name and kept in
/// <see cref="Problems"/>; building goes on past each one.
/// </summary>
internal sealed class SceneDocumentBuilder
{
    public const int FormatVersion = 1;

    private readonly string label;
    private readonly ISceneAssetResolver? assets;
    /// <summary>
    /// Objects by their names joined with slashes from the root, such as "Room/Door1". A list,
    /// because siblings may share a name; TryReference refuses a path that holds more than one.
    /// </summary>
    private readonly Dictionary<string, List<GameObject>> paths = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled while objects are built and read once all exist. The path serves the error messages.
    /// </summary>
    private readonly List<(Component Component, string ObjectPath, JsonElement Settings)> pendingSettings = new();

    /// <summary>
    /// Without a resolver here, TryAsset uses SceneDocumentLoader.Assets as it stands when each
    /// asset is looked up.
    /// </summary>
    public SceneDocumentBuilder(string label, ISceneAssetResolver? assets)
    {
        this.label = label;
        this.assets = assets;
    }

    public List<string> Problems { get; } = new();

    /// <summary>
    /// Top-level objects in document order; children are reached through their parent's transform.
    /// </summary>
    public List<GameObject> Roots { get; } = new();

    public void Problem(string message)
    {
        var line = label + ": " + message;
        Problems.Add(line);
        Log.Error(line);
    }

    /// <summary>Builds every object of the document's root; call with the lifecycle suspended.</summary>
    public void Build(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Problem("the document is not a JSON object");
            return;
        }

        JsonElement? objects = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "version":
                    // A wrong version is reported but the build goes on. A document without the
                    // key passes without a problem.
                    if (!p.Value.TryGetInt32Safe(out var v) || v != FormatVersion)
                    {
                        Problem("version " + p.Value.GetRawText() + " is not known (this engine reads version " + FormatVersion.ToString(CultureInfo.InvariantCulture) + ")");
                    }

                    break;
                case "objects":
                    objects = p.Value;
                    break;
                default:
                    Problem("unknown key '" + p.Name + "' at the top level");
                    break;
            }
        }

        // Catches both a missing key, where objects is still null, and a value of another kind.
        if (objects is not { ValueKind: JsonValueKind.Array } list)
        {
            Problem("the document has no \"objects\" list");
            return;
        }

        foreach (var o in list.EnumerateArray())
        {
            var go = BuildObject(o, null, string.Empty);
            if (go is not null)
            {
                Roots.Add(go);
            }
        }

        // Second pass: every path is recorded by now, so a setting may refer to an object that
        // comes later in the document. Order is that of creation, a parent's components before
        // those of its children.
        foreach (var (component, path, settings) in pendingSettings)
        {
            var type = component.GetType();
            BindMembers(component, type, settings, new Where(type.Name, path, string.Empty));
        }
    }

    // ----- objects and components -----

    private GameObject? BuildObject(JsonElement e, Transform? parent, string parentPath)
    {
        // A null return means that nothing was created for the entry; its problem is already
        // logged.
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem("an entry of " + (parentPath.Length == 0 ? "\"objects\"" : "the children of '" + parentPath + "'") + " is not an object");
            return null;
        }

        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
        if (string.IsNullOrEmpty(name))
        {
            Problem("an object " + (parentPath.Length == 0 ? "at the top level" : "under '" + parentPath + "'") + " has no name");
            name = "GameObject";
        }

        var go = new GameObject(name);
        // Parented before "transform" is read, so the local values set later are relative to the
        // parent.
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        if (!paths.TryGetValue(path, out var same))
        {
            same = new List<GameObject>(1);
            paths[path] = same;
        }

        // Added even when the path is taken: the second entry is what lets TryReference report the
        // path as ambiguous.
        same.Add(go);
        // Both lists are held back until every key is read. Tag, layer, active state and transform
        // are thus set before the first component is added, whatever the order of keys in the
        // document, and the object's components exist before its children.
        JsonElement? components = null;
        JsonElement? children = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    break;
                case "tag":
                    if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        go.tag = p.Value.GetString()!;
                    }
                    else
                    {
                        Problem("the tag of object '" + path + "' is not a string");
                    }

                    break;
                case "layer":
                    // The range matches the bits of an int, since layers are used as masks of the
                    // form 1 << layer. A fraction such as 2.5 is refused too.
                    if (p.Value.TryGetInt32Safe(out var layer) && layer is >= 0 and < 32)
                    {
                        go.layer = layer;
                    }
                    else
                    {
                        Problem("the layer of object '" + path + "' is not a number from 0 to 31");
                    }

                    break;
                case "active":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        go.SetActive(p.Value.GetBoolean());
                    }
                    else
                    {
                        Problem("\"active\" of object '" + path + "' is not true or false");
                    }

                    break;
                case "transform":
                    ReadTransform(go.transform, p.Value, path);
                    break;
                case "components":
                    components = p.Value;
                    break;
                case "children":
                    children = p.Value;
                    break;
                default:
                    Problem("unknown key '" + p.Name + "' on object '" + path + "'");
                    break;
            }
        }

        if (components is { } cs)
        {
            if (cs.ValueKind != JsonValueKind.Array)
            {
                Problem("\"components\" of object '" + path + "' is not a list");
            }
            else
            {
                foreach (var c in cs.EnumerateArray())
                {
                    BuildComponent(go, path, c);
                }
            }
        }

        if (children is { } ch)
        {
            if (ch.ValueKind != JsonValueKind.Array)
            {
                Problem("\"children\" of object '" + path + "' is not a list");
            }
            else
            {
                foreach (var c in ch.EnumerateArray())
                {
                    // The result can be dropped: the child is attached to this object's transform,
                    // and a rejected entry has logged its problem.
                    BuildObject(c, go.transform, path);
                }
            }
        }

        return go;
    }

    /// <summary>
    /// Keys that are missing or bad leave that part of the transform as the new object had it.
    /// </summary>
    private void ReadTransform(Transform t, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem("the transform of object '" + path + "' is not an object");
            return;
        }

        foreach (var p in e.EnumerateObject())
        {
            var where = new Where("Transform", path, p.Name);
            switch (p.Name)
            {
                case "position":
                    // Two numbers are enough in a flat scene: [4, 2] gives (4, 2, 0).
                    if (TryVector(p.Value, 2, 3, 0f, where, out var pos))
                    {
                        t.localPosition = new Vector3(pos[0], pos[1], pos[2]);
                    }

                    break;
                case "rotation":
                    // A bare number turns about z: 90 gives the angles (0, 0, 90). A list must
                    // name all three.
                    if (p.Value.ValueKind == JsonValueKind.Number)
                    {
                        t.localEulerAngles = new Vector3(0f, 0f, p.Value.GetSingle());
                    }
                    else if (TryVector(p.Value, 3, 3, 0f, where, out var rot))
                    {
                        t.localEulerAngles = new Vector3(rot[0], rot[1], rot[2]);
                    }

                    break;
                case "scale":
                    // A bare number scales all three axes, so 2 gives (2, 2, 2).
                    if (p.Value.ValueKind == JsonValueKind.Number)
                    {
                        // The list form below fills a missing z with 1, not 0, so [2, 3] gives (2,
                        // 3, 1) and the object keeps its depth.
                        t.localScale = new Vector3(p.Value.GetSingle());
                    }
                    else if (TryVector(p.Value, 2, 3, 1f, where, out var scale))
                    {
                        t.localScale = new Vector3(scale[0], scale[1], scale[2]);
                    }

                    break;
                default:
                    Problem("unknown key '" + p.Name + "' in the transform of object '" + path + "' (position, rotation, scale)");
                    break;
            }
        }
    }

    /// <summary>
    /// A component that cannot be built is reported and left out; the object and its other
    /// components go on.
    /// </summary>
    private void BuildComponent(GameObject go, string path, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem("a component of object '" + path + "' is not an object");
            return;
        }

        // Read ahead of the other keys, because the component must exist before "enabled" or
        // "settings" can apply to it.
        var typeName = e.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : null;
        if (string.IsNullOrEmpty(typeName))
        {
            Problem("a component of object '" + path + "' has no \"type\"");
            return;
        }

        var type = ComponentTypeRegistry.Find(typeName, out var why);
        if (type is null)
        {
            Problem(why + " on object '" + path + "'");
            return;
        }

        Component component;
        try
        {
            // Listed exceptions become a problem line; others end the build.
            component = go.AddComponent(type);
        }
        catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException or InvalidOperationException or ArgumentException)
        {
            // Reflection wraps what a constructor throws in a TargetInvocationException, so the
            // inner message is the one that tells the cause.
            Problem("component " + type.Name + " on object '" + path + "' could not be created: " + (ex.InnerException ?? ex).Message);
            return;
        }

        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type":
                    break;
                case "enabled":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        component.enabled = p.Value.GetBoolean();
                    }
                    else
                    {
                        Problem("\"enabled\" of " + type.Name + " on object '" + path + "' is not true or false");
                    }

                    break;
                case "settings":
                    if (p.Value.ValueKind == JsonValueKind.Object)
                    {
                        // Queued, not bound, since a reference in it may name an object that is
                        // not built yet. The element reads from its JsonDocument, which must
                        // therefore stay undisposed until Build returns.
                        pendingSettings.Add((component, path, p.Value));
                    }
                    else
                    {
                        Problem("\"settings\" of " + type.Name + " on object '" + path + "' is not an object");
                    }

                    break;
                default:
                    Problem("unknown key '" + p.Name + "' on component " + type.Name + " of object '" + path + "' (type, enabled, settings)");
                    break;
            }
        }
    }

    // ----- settings -----

    private void BindMembers(object target, Type type, JsonElement settings, Where where)
    {
        // Serves components and nested records alike; TryConvert calls back here for a record,
        // with the longer field path in where.
        var members = SettingMembers.Of(type);
        foreach (var p in settings.EnumerateObject())
        {
            var at = where.Member(p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                var hint = SettingMembers.Suggest(type, p.Name);
                Problem("unknown field '" + at.FieldPath + "' on " + where.Owner + (hint is null ? string.Empty : " (did you mean '" + hint + "'?)") + where.ObjectSuffix);
                continue;
            }

            // The current value is passed on so that a nested record can be changed in place and
            // keep the fields the document does not mention.
            object? existing = null;
            try
            {
                existing = member.GetValue(target);
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or InvalidOperationException)
            {
                // A property that cannot be read before it is set: build the value fresh.
            }

            // The problem is logged by then, and the member keeps its value.
            if (!TryConvert(p.Value, member.Type, existing, at, out var value))
            {
                continue;
            }

            try
            {
                // Needed for records too: a struct was read as a boxed copy, so its changed fields
                // reach the target through this write.
                member.SetValue(target, value);
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException or InvalidOperationException)
            {
                Problem(at.Describe() + " could not be set: " + (e.InnerException ?? e).Message);
            }
        }
    }

    /// <summary>
    /// Returns false so that a reader can log and give up in one expression, as in "return
    /// Fail(...)".
    /// </summary>
    private bool Fail(Where at, string what)
    {
        Problem(at.Describe() + " " + what);
        return false;
    }

    /// <summary>
    /// Caps the text at 40 characters: 40 are shown whole, while 41 become the first 37 and three
    /// dots.
    /// </summary>
    private static string Shown(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// True means that result is the value to set, and it may be null; false means that a problem
    /// was logged. The order of tests matters: the special forms of a type come before the general
    /// record and class cases. The existing value is used for records alone.
    /// </summary>
    private bool TryConvert(JsonElement v, Type type, object? existing, Where at, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable value types; a plain int or struct refuses
            // it.
            if (!type.IsValueType || underlying is not null)
            {
                return true;
            }

            return Fail(at, "cannot be null");
        }

        // A boxed int? is just a boxed int, so the value is converted as the underlying type.
        var t = underlying ?? type;
        // Tested ahead of the type's own form, so a record can come from an asset as well. A
        // string member skips this and reports that it expects a string.
        if (IsSingleKeyObject(v, "asset", out var assetName) && t != typeof(string))
        {
            return TryAsset(assetName, t, at, out result);
        }

        if (t == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String)
            {
                return Fail(at, "expects a string, got " + Shown(v));
            }

            result = v.GetString();
            return true;
        }

        if (t == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return Fail(at, "expects true or false, got " + Shown(v));
            }

            result = v.GetBoolean();
            return true;
        }

        if (t.IsEnum)
        {
            return TryEnum(v, t, at, out result);
        }

        // Decimal is not a primitive to the runtime, so it is named here. Char is one, and
        // TryNumber turns it down.
        if (t.IsPrimitive || t == typeof(decimal))
        {
            return TryNumber(v, t, at, out result);
        }

        if (t == typeof(Vector2))
        {
            return Vector(v, 2, 2, 0f, at, out result, static f => new Vector2(f[0], f[1]));
        }

        if (t == typeof(Vector3))
        {
            return Vector(v, 2, 3, 0f, at, out result, static f => new Vector3(f[0], f[1], f[2]));
        }

        if (t == typeof(Vector4))
        {
            return Vector(v, 4, 4, 0f, at, out result, static f => new Vector4(f[0], f[1], f[2], f[3]));
        }

        // Three numbers are Euler angles, four are the quaternion itself. NaN marks the missing
        // fourth, which no JSON number can produce: [0, 0, 90] goes through Euler, while [0, 0, 0,
        // 2] is normalized to (0, 0, 0, 1).
        if (t == typeof(Quaternion))
        {
            return Vector(v, 3, 4, float.NaN, at, out result, static f =>
                float.IsNaN(f[3]) ? VectorMath.Euler(new Vector3(f[0], f[1], f[2])) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3])));
        }

        // A string is read as hex and a list as components, with alpha 1 when left out. Other JSON
        // falls through to the tests below.
        if (t == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                return TryHexColor(v.GetString()!, at, out result);
            }

            if (v.ValueKind == JsonValueKind.Array)
            {
                return Vector(v, 3, 4, 1f, at, out result, static f => new Color(f[0], f[1], f[2], f[3]));
            }
        }

        if (t == typeof(Rect) && v.ValueKind == JsonValueKind.Array)
        {
            return Vector(v, 4, 4, 0f, at, out result, static f => new Rect(f[0], f[1], f[2], f[3]));
        }

        // The plain-string form; {"asset": "Name"} was taken above and ends in Shader.Find too.
        if (t == typeof(Shader))
        {
            if (v.ValueKind != JsonValueKind.String)
            {
                return Fail(at, "expects a shader name, got " + Shown(v));
            }

            result = Shader.Find(v.GetString()!);
            return true;
        }

        // Comes before the record and class cases, so components and interface members are given
        // by path and not written inline.
        if (IsSceneReference(t))
        {
            if (IsSingleKeyObject(v, "ref", out var path))
            {
                return TryReference(path, t, at, out result);
            }

            return Fail(at, "expects {\"ref\": \"Path/To/Object\"} or {\"asset\": \"Name\"}, got " + Shown(v));
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            return TryArray(v, t.GetElementType()!, at, out result);
        }

        // Read as an array first, then copied into a new list that replaces the member's old one.
        // Bad items thus leave empty entries here as well.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!TryArray(v, t.GetGenericArguments()[0], at, out var array))
            {
                return false;
            }

            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (Array)array!)
            {
                list.Add(item);
            }

            result = list;
            return true;
        }

        if (IsRecord(t))
        {
            if (v.ValueKind != JsonValueKind.Object)
            {
                return Fail(at, "expects an object with the fields of " + t.Name + ", got " + Shown(v));
            }

            // With an existing record, fields that the document leaves out keep their values.
            // Array items come with no existing value, so each starts from a fresh record.
            var target = existing ?? CreateRecord(t);
            if (target is null)
            {
                return Fail(at, "is a " + t.Name + ", which has no constructor without arguments");
            }

            // Bad fields inside are reported one by one and do not fail the record: the good ones
            // are still set.
            BindMembers(target, t, v, at);
            result = target;
            return true;
        }

        // What is left cannot be written inline. The message names the asset form, and for classes
        // outside EngineObject also the attribute that would make IsRecord accept them.
        if (typeof(EngineObject).IsAssignableFrom(t) || t.IsClass)
        {
            return Fail(at, "is a " + t.Name + ": give it as {\"asset\": \"Name\"}" + (t.IsClass && !typeof(EngineObject).IsAssignableFrom(t) ? " or mark the type [Serializable]" : string.Empty));
        }

        return Fail(at, "is a " + t.Name + ", which a document cannot set");
    }

    /// <summary>
    /// Types whose value is found in the document by path. Interfaces count because a component may
    /// implement one; FindComponent then matches by it.
    /// </summary>
    private static bool IsSceneReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || t == typeof(EngineObject) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>
    /// Structs qualify as they are. A class must carry [Serializable] itself, be concrete, and be
    /// neither a delegate nor an EngineObject.
    /// </summary>
    private static bool IsRecord(Type t) =>
        (t.IsValueType && !t.IsPrimitive && !t.IsEnum)
        || (t.IsClass && !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && !typeof(EngineObject).IsAssignableFrom(t));

    /// <summary>
    /// A struct can be created without a declared constructor; a class needs a public one without
    /// arguments, else the result is null.
    /// </summary>
    private static object? CreateRecord(Type t) =>
        t.IsValueType ? Activator.CreateInstance(t) : t.GetConstructor(Type.EmptyTypes) is null ? null : Activator.CreateInstance(t);

    /// <summary>
    /// Use value just when this returns true: {"ref": "A", "x": 1} leaves "A" in it but fails on
    /// the count of two keys. A key whose value is not a string fails as well.
    /// </summary>
    private static bool IsSingleKeyObject(JsonElement v, string key, out string value)
    {
        value = string.Empty;
        if (v.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var count = 0;
        var found = false;
        foreach (var p in v.EnumerateObject())
        {
            count++;
            if (p.Name == key && p.Value.ValueKind == JsonValueKind.String)
            {
                value = p.Value.GetString()!;
                found = true;
            }
        }

        return found && count == 1;
    }

    /// <summary>
    /// Fails when the JSON is not a list. Bad items do not fail it: [1, "x", 3] for an int[] gives
    /// 1, 0, 3 and one problem for index 1.
    /// </summary>
    private bool TryArray(JsonElement v, Type element, Where at, out object? result)
    {
        result = null;
        if (v.ValueKind != JsonValueKind.Array)
        {
            return Fail(at, "expects a list, got " + Shown(v));
        }

        // Slots start as null or the element's default, which is what a skipped item leaves
        // behind.
        var array = Array.CreateInstance(element, v.GetArrayLength());
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A bad item is reported and left empty, so the indices of the others stay where the author put them.
            if (TryConvert(item, element, null, at.Index(i), out var converted) && (converted is not null || !element.IsValueType))
            {
                array.SetValue(converted, i);
            }

            // Counts skipped items too, so that at.Index and the slot match the position in the
            // document.
            i++;
        }

        result = array;
        return true;
    }

    /// <summary>
    /// Boxes the number in exactly the type asked for. When ok ends up false, result may hold a
    /// zero, which callers ignore.
    /// </summary>
    private bool TryNumber(JsonElement v, Type t, Where at, out object? result)
    {
        result = null;
        if (v.ValueKind != JsonValueKind.Number)
        {
            return Fail(at, "expects a number, got " + Shown(v));
        }

        var ok = true;
        // Float and double take fractions and leave ok true; the integer readers refuse them.
        if (t == typeof(float))
        {
            result = (float)v.GetDouble();
        }
        else if (t == typeof(double))
        {
            result = v.GetDouble();
        }
        else if (t == typeof(decimal))
        {
            ok = v.TryGetDecimal(out var d);
            result = d;
        }
        else if (t == typeof(int))
        {
            ok = v.TryGetInt32(out var x);
            result = x;
        }
        else if (t == typeof(long))
        {
            ok = v.TryGetInt64(out var x);
            result = x;
        }
        else if (t == typeof(short))
        {
            ok = v.TryGetInt16(out var x);
            result = x;
        }
        else if (t == typeof(byte))
        {
            // The TryGet calls check the range too: 300 for a byte gives false and ends in the
            // message at the bottom.
            ok = v.TryGetByte(out var x);
            result = x;
        }
        else if (t == typeof(sbyte))
        {
            ok = v.TryGetSByte(out var x);
            result = x;
        }
        else if (t == typeof(ushort))
        {
            ok = v.TryGetUInt16(out var x);
            result = x;
        }
        else if (t == typeof(uint))
        {
            ok = v.TryGetUInt32(out var x);
            result = x;
        }
        else if (t == typeof(ulong))
        {
            ok = v.TryGetUInt64(out var x);
            result = x;
        }
        else
        {
            // Primitives without a JSON number form, such as char, end here.
            return Fail(at, "is a " + t.Name + ", which a document cannot set");
        }

        return ok || Fail(at, "expects a whole number that fits a " + t.Name + ", got " + Shown(v));
    }

    private bool TryEnum(JsonElement v, Type t, Where at, out object? result)
    {
        result = null;
        var flags = t.IsDefined(typeof(FlagsAttribute), false);
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            // Several names joined by commas are for [Flags] enums; others take exactly one. Empty
            // text has no parts and fails.
            var allNamed = parts.Length > 0 && (flags || parts.Length == 1);
            foreach (var part in parts)
            {
                // Checks each part as a declared name with exact case. Enum.TryParse alone would
                // also accept digits in a string, such as "1".
                allNamed &= Enum.IsDefined(t, part);
            }

            // Parses the whole text, which combines the names of a flags enum into one value.
            if (allNamed && Enum.TryParse(t, text, ignoreCase: false, out var parsed))
            {
                result = parsed;
                return true;
            }

            return Fail(at, "'" + text + "' is not a value of " + t.Name + " (" + string.Join(", ", Enum.GetNames(t)) + ")");
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n))
        {
            var value = Enum.ToObject(t, n);
            // A combination of flags need not be a declared value, so a flags enum skips the
            // check.
            if (flags || Enum.IsDefined(t, value))
            {
                result = value;
                return true;
            }

            return Fail(at, n.ToString(CultureInfo.InvariantCulture) + " is not a value of " + t.Name);
        }

        return Fail(at, "expects a name of " + t.Name + ", got " + Shown(v));
    }

    /// <summary>
    /// Joins TryVector to the type's constructor: make gets the filled buffer and runs only if the
    /// list was valid.
    /// </summary>
    private bool Vector(JsonElement v, int min, int max, float fill, Where at, out object? result, Func<float[], object> make)
    {
        result = null;
        if (!TryVector(v, min, max, fill, at, out var f))
        {
            return false;
        }

        result = make(f);
        return true;
    }

    /// <summary>Reads [a, b, ...] with <paramref name="min"/> to <paramref name="max"/> numbers; missing ones are <paramref name="fill"/>.</summary>
    private bool TryVector(JsonElement v, int min, int max, float fill, Where at, out float[] values)
    {
        // At least four slots, so that callers may index the parts they need; slots that the list
        // does not reach keep the fill value.
        values = new float[Math.Max(max, 4)];
        Array.Fill(values, fill);
        // Minus one stands for "not a list" and is below each minimum in use, so one range test
        // covers both errors.
        var count = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : -1;
        if (count < min || count > max)
        {
            var wanted = min == max ? min.ToString(CultureInfo.InvariantCulture) : min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);
            return Fail(at, "expects a list of " + wanted + " numbers, got " + Shown(v));
        }

        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                return Fail(at, "expects numbers, got " + Shown(v));
            }

            values[i++] = (float)item.GetDouble();
        }

        return true;
    }

    private bool TryHexColor(string text, Where at, out object? result)
    {
        result = null;
        // Text without the leading # becomes empty and fails the length test below.
        var hex = text.StartsWith('#') ? text[1..] : string.Empty;
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
        {
            if (hex.Length == 6)
            {
                // Six digits get full alpha: "#FF8000" parses as 0x00FF8000 and becomes
                // 0xFF8000FF, which is red 255, green 128, blue 0, alpha 255.
                rgba = (rgba << 8) | 0xFF;
            }

            // Red is in the top byte; each cast keeps the low eight bits of the shifted value.
            result = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
            return true;
        }

        return Fail(at, "expects a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got \"" + text + "\"");
    }

    // ----- references -----

    private bool TryReference(string reference, Type type, Where at, out object? result)
    {
        // The path must name exactly one object. Without a component name, the member's type
        // decides what is taken from it; with one, the named component is picked first and then
        // checked against that type.
        result = null;
        var (path, componentType, index) = ParseReference(reference);
        if (!paths.TryGetValue(path, out var found))
        {
            return Fail(at, "refers to '" + reference + "', which is not an object of this document");
        }

        if (found.Count > 1)
        {
            return Fail(at, "refers to '" + reference + "', but " + found.Count.ToString(CultureInfo.InvariantCulture) + " objects have that path");
        }

        var go = found[0];
        if (componentType is null)
        {
            // A member of the base type EngineObject gets the game object itself.
            if (type == typeof(GameObject) || type == typeof(EngineObject))
            {
                result = go;
                return true;
            }

            if (type == typeof(Transform))
            {
                result = go.transform;
                return true;
            }

            // Takes the first component that fits, so a base class or an interface works as the
            // member's type.
            var c = FindComponent(go, type, 0);
            if (c is null)
            {
                return Fail(at, "refers to '" + reference + "', which has no " + type.Name);
            }

            result = c;
            return true;
        }

        // Naming a component contradicts a member that holds the object or its transform, so it is
        // an error and the name is not dropped.
        if (type == typeof(GameObject) || type == typeof(Transform))
        {
            return Fail(at, "is a " + type.Name + " but '" + reference + "' names a component");
        }

        var named = ComponentTypeRegistry.Find(componentType, out var why);
        if (named is null)
        {
            return Fail(at, "refers to '" + reference + "': " + why);
        }

        // The index counts components assignable to the named type, derived ones included.
        var picked = FindComponent(go, named, index);
        if (picked is null)
        {
            return Fail(at, "refers to '" + reference + "', but object '" + path + "' has no " + (index > 0 ? "component " + componentType + "[" + index.ToString(CultureInfo.InvariantCulture) + "]" : componentType));
        }

        // The named type may be more derived than the member: a Renderer member accepts a
        // MeshRenderer.
        if (!type.IsInstanceOfType(picked))
        {
            return Fail(at, "is a " + type.Name + " but '" + reference + "' is a " + named.Name);
        }

        result = picked;
        return true;
    }

    /// <summary>"Room/Door1" or "Room/Door1:DoorContainer" or "Ghost:AudioSource[1]".</summary>
    private static (string Path, string? Component, int Index) ParseReference(string reference)
    {
        // Splits at the last colon. If a slash follows it, the colon belongs to an object's name,
        // so "A:1/Door" is a path as a whole.
        var colon = reference.LastIndexOf(':');
        if (colon < 0 || reference.IndexOf('/', colon) >= 0)
        {
            return (reference, null, 0);
        }

        var path = reference[..colon];
        var component = reference[(colon + 1)..];
        var index = 0;
        var bracket = component.IndexOf('[', StringComparison.Ordinal);
        // For "AudioSource[1]" the bracket is at 11 of 14 characters, so one character is parsed
        // and the index is 1, the second such component. Digits alone are allowed: "[-1]" stays in
        // the name, and the type lookup then fails.
        if (bracket > 0 && component.EndsWith(']') && int.TryParse(component.AsSpan(bracket + 1, component.Length - bracket - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var i))
        {
            index = i;
            component = component[..bracket];
        }

        return (path, component, index);
    }

    private static Component? FindComponent(GameObject go, Type type, int index)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            // The index drops only on a match, since && skips the decrement otherwise. With index
            // 1 the first match lowers it to 0 and the second is returned; too few matches give
            // null.
            if (type.IsInstanceOfType(c) && index-- == 0)
            {
                return c;
            }
        }

        return null;
    }

    private bool TryAsset(string name, Type type, Where at, out object? result)
    {
        result = null;
        // Shaders come from Shader.Find, which needs no resolver and yields one for each name.
        if (type == typeof(Shader))
        {
            result = Shader.Find(name);
            return true;
        }

        var resolver = assets ?? SceneDocumentLoader.Assets;
        if (resolver is null)
        {
            return Fail(at, "names asset '" + name + "' but no asset source is set up");
        }

        result = resolver.Load(name, type);
        // Tried after the direct lookup finds nothing. A template without such a component leaves
        // null, and the last line reports it.
        if (result is null && typeof(Component).IsAssignableFrom(type) && resolver.Load(name, typeof(GameObject)) is GameObject template)
        {
            // A component field may name a template: the field gets the template's component of that type.
            result = template.GetComponent(type);
        }
        else if (result is null && type == typeof(Transform) && resolver.Load(name, typeof(GameObject)) is GameObject node)
        {
            // So may a transform field: it gets the template's transform.
            result = node.transform;
        }

        return result is not null || Fail(at, "names asset '" + name + "', which is not a known " + type.Name);
    }

    /// <summary>Where a value is being set, for the error lines: the field path on a component of an object.</summary>
    private readonly record struct Where(string Owner, string ObjectPath, string FieldPath)
    {
        public string ObjectSuffix => ObjectPath.Length == 0 ? string.Empty : " (object '" + ObjectPath + "')";

        /// <summary>
        /// Each step copies the record, so sibling fields start from the same parent path. "waves",
        /// then index 2, then "delay" give "waves[2].delay".
        /// </summary>
        public Where Member(string name) => this with { FieldPath = FieldPath.Length == 0 ? name : FieldPath + "." + name };

        public Where Index(int i) => this with { FieldPath = FieldPath + "[" + i.ToString(CultureInfo.InvariantCulture) + "]" };

        /// <summary>
        /// Reads, for example, "field 'waves[2].delay' on Spawner (object 'Room/Door1')"; Fail adds
        /// what went wrong.
        /// </summary>
        public string Describe() => "field '" + FieldPath + "' on " + Owner + ObjectSuffix;
    }
}

internal static class JsonElementExtensions
{
    /// <summary>
    /// JsonElement.TryGetInt32 throws on an element that is not a number, so the kind is tested
    /// first. The string "5", the fraction 2.5 and numbers beyond the int range give false.
    /// </summary>
    public static bool TryGetInt32Safe(this JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
