/*
 * Builds live object trees from parsed JSON. Instantiate suspends waking, lets Build create nodes,
 * components and children recursively, then resolves the collected "@" references and finally
 * wakes the tree. AddComponent finds classes through ComponentTypes and sets members by
 * reflection, with TryConvert turning JSON into the member's type. Included templates come from
 * the same store and add to the same reference list. Unknown components or properties are logged
 * and skipped, but an unreadable value abandons the whole instance.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using OreWorks.Engine.Audio;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Assets;

/// <summary>
/// An object template: a JSON tree of nodes with transforms, components and children. Every instance is
/// a fresh deep copy. Node fields: name, active, layer, tag, position, rotation (Euler degrees), scale,
/// components [{ "type": "MeshRenderer", ...properties }], children [...], template (another template's path,
/// instantiated in place). Component properties take numbers, booleans, strings, enum names, arrays for
/// vectors, "#RRGGBB" colours, asset paths for sprites and clips, and "@Child/Path" for references to nodes
/// or components inside the same instance.
/// </summary>
public sealed class Template
{
    /// <summary>
    /// Reflection results shared by all templates, guarded by a lock on the dictionary. Null
    /// records that a type has no such settable member.
    /// </summary>
    private static readonly Dictionary<(Type, string), MemberInfo?> Members = [];
    private readonly JsonElement root;
    private readonly ResourceStore store;

    internal Template(string name, string path, JsonElement root, ResourceStore store)
    {
        Name = name;
        Path = path;
        this.root = root;
        this.store = store;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>
    /// Builds a new copy under <paramref name="parent"/> (scene root when null), awake and active.
    /// A template whose values do not fit their fields logs the fault and yields null, leaving nothing behind.
    /// </summary>
    public GameObject? Instantiate(Transform? parent = null)
    {
        // "@" references wait here because their targets may be siblings or children that have not
        // been built yet.
        var pending = new List<PendingReference>();
        GameObject go;
        // Child count before building, compared in the error path to tell whether a node was
        // already attached.
        var before = parent?.ChildCount ?? Engine.Scene.Roots.Count;
        // Holds back waking while nodes are half configured. The finally block undoes it on
        // success and failure alike, as a missed resume would affect objects created later.
        GameObject.SuspendAwake();
        try
        {
            go = Build(root, parent, pending, null, 0);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException or TargetInvocationException)
        {
            // A setter that rejects a value throws through reflection: report the setter's own reason.
            var reason = e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message;
            Log.Error($"Template {Path} could not be built: {reason}");
            var siblings = parent?.ChildCount ?? Engine.Scene.Roots.Count;
            if (siblings > before)
            {
                // The new top node is the last sibling: if the count went from 3 to 4, it is index
                // 3. Nodes built below it go with it when it is destroyed.
                var partial = parent != null ? parent.GetChild(siblings - 1).GameObject : Engine.Scene.Roots[siblings - 1];
                partial.Destroy();
            }

            return null;
        }
        finally
        {
            GameObject.ResumeAwake();
        }

        // Runs once the tree is complete, so a component may refer to a node that comes later in
        // the file.
        foreach (var p in pending)
        {
            ResolveReference(p);
        }

        // Comes last, so components wake with their properties and references already set.
        go.WakeTree();
        return go;
    }

    /// <param name="scope">Root of the template file this node belongs to; "@" references resolve from it.</param>
    private GameObject Build(JsonElement node, Transform? parent, List<PendingReference> pending, GameObject? scope, int depth)
    {
        // Children and includes both add a level, starting from 0 at the top. Level 64 is still
        // built and 65 throws, which Instantiate turns into a logged null instead of a stack
        // overflow.
        if (depth > 64)
        {
            throw new InvalidOperationException($"Template {Path} nests too deep (a template including itself?)");
        }

        GameObject go;
        if (node.TryGetProperty("template", out var inner) && inner.ValueKind == JsonValueKind.String)
        {
            var t = store.LoadTemplate(inner.GetString()!);
            if (t == null)
            {
                // A missing include leaves a bare node in its place, so the rest of the tree is
                // still built.
                Log.Error($"Template {Path} refers to missing template {inner.GetString()}");
                go = new GameObject(Str(node, "name") ?? "Missing", parent);
            }
            else
            {
                // The null scope makes the included template's own root the base for its "@"
                // paths. The fields of the including node are then applied on top, and its
                // components and children are added to those already there.
                go = t.Build(t.root, parent, pending, null, depth + 1);
            }
        }
        else
        {
            go = new GameObject(Str(node, "name") ?? Name, parent);
        }

        // Null only at the top of a template, where the new node becomes the scope. Otherwise the
        // caller's scope stays, so components listed on an including node resolve from the outer
        // template.
        scope ??= go;
        // Needed for includes, whose node was named by its own template; here the including node's
        // name wins.
        if (node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
        {
            go.Name = n.GetString()!;
        }

        if (node.TryGetProperty("layer", out var layer) && layer.ValueKind == JsonValueKind.Number)
        {
            go.Layer = layer.GetInt32();
        }

        if (node.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String)
        {
            go.Tag = tag.GetString()!;
        }

        var tr = go.Transform;
        // Transform fields are written only if present, so an include keeps its own values for
        // those left out.
        if (node.TryGetProperty("position", out var pos))
        {
            tr.LocalPosition = ReadVector3(pos, Vector3.Zero);
        }

        if (node.TryGetProperty("rotation", out var rot))
        {
            var e = ReadVector3(rot, Vector3.Zero);
            tr.LocalRotation = Mathx.Euler(e.X, e.Y, e.Z);
        }

        if (node.TryGetProperty("scale", out var scale))
        {
            // A single number scales evenly: 2 becomes (2, 2, 2). An array is read per axis and
            // missing entries become 0, so [2, 2] flattens Z.
            tr.LocalScale = scale.ValueKind == JsonValueKind.Number ? new Vector3(scale.GetSingle()) : ReadVector3(scale, Vector3.One);
        }

        if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in comps.EnumerateArray())
            {
                AddComponent(go, c, pending, scope);
            }
        }

        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in children.EnumerateArray())
            {
                Build(child, tr, pending, scope, depth + 1);
            }
        }

        // Only a literal false has an effect; true or no entry leaves the state an included
        // template has set. It is applied after components and children are in place.
        if (node.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False)
        {
            go.SetActive(false);
        }

        return go;
    }

    private void AddComponent(GameObject go, JsonElement spec, List<PendingReference> pending, GameObject scope)
    {
        var typeName = Str(spec, "type");
        var type = typeName == null ? null : ComponentTypes.Find(typeName);
        if (type == null)
        {
            Log.Error($"Template {Path}: unknown component type '{typeName}' on {go.Name}");
            return;
        }

        // A node keeps one RectTransform; a second entry configures the first.
        var component = type == typeof(RectTransform)
            ? go.GetOrAddComponent<RectTransform>()
            : go.AddComponent((Component)Activator.CreateInstance(type)!);
        // Properties are applied in file order, which matters if one setter depends on another's
        // value.
        foreach (var p in spec.EnumerateObject())
        {
            if (p.NameEquals("type"))
            {
                continue;
            }

            var member = FindMember(type, p.Name);
            if (member == null)
            {
                Log.Warning($"Template {Path}: {type.Name} has no settable '{p.Name}' ({go.Name})");
                continue;
            }

            var memberType = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.StartsWith('@'))
            {
                pending.Add(new PendingReference(scope, component, member, p.Value.GetString()![1..]));
                continue;
            }

            if (TryConvert(p.Value, memberType, out var value))
            {
                SetMember(component, member, value);
            }
            else
            {
                // Caught in Instantiate, which logs the message and destroys the partial tree.
                throw new FormatException($"cannot read {type.Name}.{p.Name} = {p.Value.GetRawText()} ({go.Name})");
            }
        }
    }

    private void ResolveReference(PendingReference reference)
    {
        // The local root is the scope node of the reference and hides the JSON field of the same
        // name.
        var (root, component, member, path) = reference;
        var memberType = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
        // A bare "@" leaves an empty path and means the scope node itself.
        var node = path.Length == 0 ? root.Transform : root.Transform.Find(path);
        object? value = null;
        if (node != null)
        {
            // The member's type decides what is taken from the node: the object, its transform, or
            // a component of that type.
            value = memberType == typeof(GameObject) ? node.GameObject
                : memberType == typeof(Transform) ? node
                : node.GameObject.GetComponent(memberType);
        }

        // Covers both a missing node and a node lacking the component; the member keeps the value
        // it had.
        if (value == null)
        {
            Log.Warning($"Template {Path}: reference @{path} for {component.GetType().Name}.{member.Name} not found");
            return;
        }

        SetMember(component, member, value);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        lock (Members)
        {
            if (Members.TryGetValue((type, name), out var m))
            {
                return m;
            }

            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
            // A property with a public setter is preferred, then a field that is not readonly.
            // Case is ignored, so "cellSize" finds CellSize.
            m = type.GetProperty(name, flags) is { CanWrite: true } p && p.SetMethod!.IsPublic ? p
                : type.GetField(name, flags) is { IsInitOnly: false } f ? f
                : null;
            Members[(type, name)] = m;
            return m;
        }
    }

    private static void SetMember(Component target, MemberInfo member, object? value)
    {
        if (member is PropertyInfo p)
        {
            // An exception from the setter arrives wrapped in TargetInvocationException;
            // Instantiate unwraps it during the build to report the real reason.
            p.SetValue(target, value);
        }
        else
        {
            ((FieldInfo)member).SetValue(target, value);
        }
    }

    /// <summary>
    /// Returns false for a value that does not fit, which makes AddComponent throw. True with a
    /// null value is also valid, for JSON null or a missing asset.
    /// </summary>
    private bool TryConvert(JsonElement v, Type type, out object? value)
    {
        value = null;
        // An int? member is converted as int; the original type is needed only to decide whether
        // null is allowed.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            switch (v.ValueKind)
            {
                case JsonValueKind.Null:
                    return !t.IsValueType || Nullable.GetUnderlyingType(type) != null;
                // The guard lets a boolean meant for another type fall through, so a string member
                // receives the text "true" while an int member fails.
                case JsonValueKind.True or JsonValueKind.False when t == typeof(bool):
                    value = v.GetBoolean();
                    return true;
            }

            if (t.IsArray && v.ValueKind == JsonValueKind.Array)
            {
                var element = t.GetElementType()!;
                var array = Array.CreateInstance(element, v.GetArrayLength());
                var i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    // Elements convert recursively by the same rules, and one that fails rejects
                    // the whole array.
                    if (!TryConvert(item, element, out var itemValue))
                    {
                        return false;
                    }

                    array.SetValue(itemValue, i++);
                }

                value = array;
                return true;
            }

            if (t == typeof(float))
            {
                value = v.GetSingle();
            }
            else if (t == typeof(double))
            {
                value = v.GetDouble();
            }
            else if (t == typeof(int))
            {
                // A fraction such as 1.5 makes GetInt32 throw, and the catch below turns that into
                // false, as it does for text given to a number.
                value = v.GetInt32();
            }
            else if (t == typeof(long))
            {
                value = v.GetInt64();
            }
            else if (t == typeof(string))
            {
                // Values other than strings keep their JSON text, so 3 becomes "3".
                value = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
            }
            else if (t.IsEnum)
            {
                // Names match regardless of case. Numbers are converted without checking that the
                // enum defines them.
                value = v.ValueKind == JsonValueKind.Number ? Enum.ToObject(t, v.GetInt32()) : Enum.Parse(t, v.GetString()!, true);
            }
            else if (t == typeof(Vector2))
            {
                // Fewer than two entries throws on indexing and so counts as unreadable; extra
                // entries are ignored.
                value = new Vector2(v[0].GetSingle(), v[1].GetSingle());
            }
            else if (t == typeof(Vector3))
            {
                value = ReadVector3(v, Vector3.Zero);
            }
            else if (t == typeof(Vector4))
            {
                value = new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
            }
            else if (t == typeof(Quaternion))
            {
                // Written as Euler degrees like a node's rotation, not as four quaternion
                // components.
                var e = ReadVector3(v, Vector3.Zero);
                value = Mathx.Euler(e.X, e.Y, e.Z);
            }
            else if (t == typeof(Color))
            {
                value = ReadColor(v);
            }
            else if (t == typeof(Sprite))
            {
                // A missing sprite is logged but accepted as null, so one absent image does not
                // cost the whole instance.
                value = store.LoadSprite(v.GetString()!);
                if (value == null)
                {
                    Log.Error($"Template {Path}: sprite {v.GetString()} not found");
                }

                return true;
            }
            else if (t == typeof(AudioClip))
            {
                // A missing clip is accepted as null as well, without a log entry from here.
                value = store.LoadAudio(v.GetString()!);
                return true;
            }
            else
            {
                return false;
            }

            return value != null || !t.IsValueType;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    private static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(v.GetString(), out var c))
            {
                return c;
            }

            // Ends up as false in TryConvert, so the logged message quotes the raw JSON, not this
            // text.
            throw new FormatException("colour");
        }

        // Alpha is optional: [1, 0, 0] is opaque. With fewer than three entries the indexing below
        // throws, and the value is rejected.
        var a = v.GetArrayLength() > 3 ? v[3].GetSingle() : 1f;
        return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), a);
    }

    private static Vector3 ReadVector3(JsonElement v, Vector3 fallback)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            return fallback;
        }

        var n = v.GetArrayLength();
        // Short arrays are padded with 0, so [1, 2] gives (1, 2, 0); entries past the third are
        // ignored. The fallback applies only when the value is not an array.
        return new Vector3(n > 0 ? v[0].GetSingle() : 0, n > 1 ? v[1].GetSingle() : 0, n > 2 ? v[2].GetSingle() : 0);
    }

    /// <summary>
    /// Null covers a missing field, a field that is not a string, and a node that is not an object,
    /// on which TryGetProperty would throw.
    /// </summary>
    private static string? Str(JsonElement node, string name) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Template {Path}");

    /// <summary>
    /// One "@" value awaiting its target. Path has lost the '@' and is relative to Scope.
    /// </summary>
    private readonly record struct PendingReference(GameObject Scope, Component Component, MemberInfo Member, string Path);
}
