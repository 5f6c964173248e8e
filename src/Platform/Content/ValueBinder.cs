/*
 * Walks expanded InstanceNode trees and fills each component's Bound list with value plans made
 * from the YAML its fields were given. BindTree visits the nodes, and Bind picks a handler by the
 * field's type; lists, records and handler arguments call Bind again for their parts. A null plan
 * means failure and its error is already recorded, while a written null is a ConstPlan holding
 * null. References are resolved against the tree during this pass, so the tree and its scopes must
 * be complete before BindTree is called. Asset names are only collected, in a list shared with the
 * caller.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>
/// Checks every written field value against its field's type and turns it into a plan. Every
/// problem is recorded (with the file and line of the value) and binding goes on, so one pass
/// reports them all.
/// </summary>
internal sealed class ValueBinder
{
    private readonly ErrorList _errors;
    private readonly FieldTable _fields;
    /// <summary>
    /// The caller's own list, appended to by BindAsset, so the caller can reach each asset plan
    /// without searching the bound trees.
    /// </summary>
    private readonly List<AssetPlan> _assets;

    public ValueBinder(ErrorList errors, FieldTable fields, List<AssetPlan> assets)
    {
        _errors = errors;
        _fields = fields;
        _assets = assets;
    }

    /// <summary>
    /// Where a value stands: the node that holds it, the scope its paths are looked up in, and the
    /// file named in errors. It is passed unchanged into nested values.
    /// </summary>
    private readonly record struct Context(InstanceNode Holder, ContentScope Scope, string File);

    public void BindTree(IEnumerable<InstanceNode> roots)
    {
        foreach (var root in roots) BindNode(root);
    }

    private void BindNode(InstanceNode node)
    {
        foreach (var comp in node.Components)
        {
            // Binding the same tree again replaces the earlier plans instead of adding to them.
            comp.Bound.Clear();
            foreach (var f in comp.Fields)
            {
                // Scope and file come from the assignment, not the node, because one component can
                // hold fields written by a prefab and by the file that places it.
                var plan = Bind(f.Value, f.Field.FieldType, new Context(node, f.Scope, f.File), $"{comp.Type.Name}.{f.Field.Name}");
                if (plan is not null) comp.Bound.Add((f.Field, plan));
            }
        }
        foreach (var child in node.Children) BindNode(child);
    }

    /// <summary>
    /// Always returns null, so a handler can record an error and give up in a single return.
    /// </summary>
    private ValuePlan? Fail(Context ctx, YamlNode node, string message)
    {
        _errors.Add(ctx.File, node, message);
        return null;
    }

    /// <summary>
    /// The order of the tests matters. An enum, or a component class with a parameterless
    /// constructor, would also pass IsRecord, so the special types are tried first and records
    /// last. The text in what grows with the depth, as in Type.Field[2].name, and opens each
    /// message.
    /// </summary>
    private ValuePlan? Bind(YamlNode node, Type type, Context ctx, string what)
    {
        // An int? field takes null or whatever an int takes; the plan holds the plain value.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return Scalars.IsNull(node) ? new ConstPlan(null) : Bind(node, inner, ctx, what);
        // Any reference type accepts null here, whether or not it is declared nullable;
        // RequiredFields checks that on the built component.
        if (Scalars.IsNull(node))
            return type.IsValueType ? Fail(ctx, node, $"{what}: a {TypeName(type)} cannot be null") : new ConstPlan(null);

        if (type == typeof(string))
            return Scalars.Text(node) is { } s ? new ConstPlan(s) : Fail(ctx, node, $"{what}: expected text, got {Scalars.Show(node)}");
        if (type == typeof(bool))
            return Scalars.Text(node) is { } b && Scalars.TryBool(b, out var bv)
                ? new ConstPlan(bv)
                : Fail(ctx, node, $"{what}: expected true or false, got '{Scalars.Show(node)}'");
        if (type == typeof(float))
            return Scalars.Text(node) is { } f && Scalars.TryFloat(f, out var fv)
                ? new ConstPlan(fv)
                : Fail(ctx, node, $"{what}: '{Scalars.Show(node)}' is not a number");
        if (type == typeof(double))
            return Scalars.Text(node) is { } d && Scalars.TryDouble(d, out var dv)
                ? new ConstPlan(dv)
                : Fail(ctx, node, $"{what}: '{Scalars.Show(node)}' is not a number");
        if (IsInteger(type)) return BindInteger(node, type, ctx, what);
        if (type.IsEnum) return BindEnum(node, type, ctx, what);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return BindVector(node, type, ctx, what);
        if (type == typeof(ColorRgba)) return BindColor(node, ctx, what);
        if (type == typeof(MethodCall)) return BindMethodCall(node, ctx, what);
        if (typeof(IAsset).IsAssignableFrom(type)) return BindAsset(node, type, ctx, what);
        // A field of an interface type from outside the System namespaces is taken as a reference
        // to a component that implements it.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !IsSystemType(type)))
            return BindReference(node, type, ctx, what);
        if (type.IsArray && type.GetArrayRank() == 1) return BindSequence(node, type.GetElementType()!, ctx, what, items => new ArrayPlan(type.GetElementType()!, items));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return BindSequence(node, type.GetGenericArguments()[0], ctx, what, items => new ListPlan(type, items));
        if (IsRecord(type)) return BindRecord(node, type, ctx, what);
        return Fail(ctx, node, $"{what}: a field of type {TypeName(type)} cannot be written in a file");
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private ValuePlan? BindInteger(YamlNode node, Type type, Context ctx, string what)
    {
        var text = Scalars.Text(node);
        if (text is not null)
        {
            try
            {
                // Ulong is parsed on its own because its upper half does not fit in a long. The
                // other types go through long and are then narrowed, so 300 for a byte overflows
                // in ChangeType and is reported as out of range.
                object value = type == typeof(ulong)
                    ? ulong.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
                    : Convert.ChangeType(long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
                return new ConstPlan(value);
            }
            catch (FormatException) { }
            catch (OverflowException)
            {
                return Fail(ctx, node, $"{what}: {text} is out of range for a {TypeName(type)}");
            }
        }
        return Fail(ctx, node, $"{what}: '{Scalars.Show(node)}' is not a whole number");
    }

    private ValuePlan? BindEnum(YamlNode node, Type type, Context ctx, string what)
    {
        var text = Scalars.Text(node);
        var names = string.Join(", ", Enum.GetNames(type));
        if (text is null) return Fail(ctx, node, $"{what}: expected one of {names}");
        // Numbers are tried before names. A plain enum needs a defined value, while a flags enum
        // takes any number, since combinations often have no name of their own.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            var value = Enum.ToObject(type, number);
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), false)) return new ConstPlan(value);
            return Fail(ctx, node, $"{what}: {number} is not a value of {TypeName(type)} ({names})");
        }
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        // Enum.Parse would accept a comma list for any enum and combine the values, so lists are
        // refused here unless the type is a flags enum.
        if (parts.Length > 1 && !type.IsDefined(typeof(FlagsAttribute), false))
            return Fail(ctx, node, $"{what}: '{text}' is not one of {names}");
        // Each part is checked alone, with exact case, so the message names the wrong one. "A, B"
        // is split and trimmed only for this check; Enum.Parse below reads the whole text.
        foreach (var p in parts)
            if (Array.IndexOf(Enum.GetNames(type), p) < 0)
                return Fail(ctx, node, $"{what}: '{p}' is not one of {names}");
        return new ConstPlan(Enum.Parse(type, text, ignoreCase: false));
    }

    private ValuePlan? BindVector(YamlNode node, Type type, Context ctx, string what)
    {
        // A Quaternion falls under 3, as it is written as three angles, not four components: [0,
        // 90, 0] is read as a vector and then converted from Euler degrees.
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        if (!Scalars.TryVector(node, size, out var v, out var problem))
            return Fail(ctx, node, $"{what}: {problem}{(type == typeof(Quaternion) ? " (a rotation is written as Euler degrees)" : "")}");
        object value = size switch
        {
            2 => new Vector2(v.X, v.Y),
            4 => v,
            _ when type == typeof(Quaternion) => MathUtil.FromEulerDegrees(new Vector3(v.X, v.Y, v.Z)),
            _ => new Vector3(v.X, v.Y, v.Z),
        };
        return new ConstPlan(value);
    }

    private ValuePlan? BindColor(YamlNode node, Context ctx, string what)
    {
        if (node is YamlScalarNode)
            return ColorRgba.TryParse(Scalars.Text(node), out var c)
                ? new ConstPlan(c)
                : Fail(ctx, node, $"{what}: '{Scalars.Show(node)}' is not a colour (#RRGGBB, #RRGGBBAA or [r, g, b, a] from 0 to 1)");
        if (node is YamlSequenceNode { Children.Count: 3 or 4 } seq)
        {
            // Starts at 1 in each channel, so a list of three leaves alpha at 1: [1, 0.5, 0] is
            // opaque.
            Span<float> ch = [1f, 1f, 1f, 1f];
            for (var i = 0; i < seq.Children.Count; i++)
            {
                var t = Scalars.Text(seq.Children[i]);
                // The error points at the bad channel rather than the whole list.
                if (t is null || !Scalars.TryFloat(t, out ch[i]) || ch[i] is < 0f or > 1f)
                    return Fail(ctx, seq.Children[i], $"{what}: colour channels are numbers from 0 to 1, got '{Scalars.Show(seq.Children[i])}'");
            }
            return new ConstPlan(ColorRgba.FromFloats(ch[0], ch[1], ch[2], ch[3]));
        }
        return Fail(ctx, node, $"{what}: a colour is #RRGGBB, #RRGGBBAA or [r, g, b, a] from 0 to 1");
    }

    /// <summary>
    /// Binds the items and lets make wrap them as an array or a list. An empty list is valid and
    /// gives a plan with no items.
    /// </summary>
    private ValuePlan? BindSequence(YamlNode node, Type element, Context ctx, string what, Func<ValuePlan[], ValuePlan> make)
    {
        if (node is not YamlSequenceNode seq) return Fail(ctx, node, $"{what}: expected a list");
        var items = new ValuePlan[seq.Children.Count];
        var ok = true;
        for (var i = 0; i < items.Length; i++)
        {
            var item = Bind(seq.Children[i], element, ctx, $"{what}[{i}]");
            // The loop goes on after a failure so that each bad item is reported, but one failure
            // drops the whole list; make never sees a gap in items.
            if (item is null) ok = false;
            else items[i] = item;
        }
        return ok ? make(items) : null;
    }

    /// <summary>
    /// Decides whether a type can be written as a map of its fields. Structs qualify, and classes
    /// need a parameterless constructor, public or not. System types are refused, so those that
    /// files may use need a case of their own in Bind.
    /// </summary>
    private static bool IsRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsPointer || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (IsSystemType(type)) return false;
        if (type.IsValueType) return true;
        return type.IsClass && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// The dot in the prefix keeps a namespace such as Systems from matching.
    /// </summary>
    private static bool IsSystemType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    private ValuePlan? BindRecord(YamlNode node, Type type, Context ctx, string what)
    {
        if (node is not YamlMappingNode map) return Fail(ctx, node, $"{what}: expected a map of the fields of {TypeName(type)}");
        var fields = new List<(FieldInfo, ValuePlan)>();
        var ok = true;
        foreach (var (k, v) in map.Children)
        {
            var name = Scalars.Text(k) ?? "";
            // An unknown field, or a key without text, fails the record, yet the remaining keys
            // are still checked. Fields the map leaves out get no plan.
            if (!_fields.TryGet(type, name, out var field, out var problem))
            {
                Fail(ctx, k, $"{what}: {problem}");
                ok = false;
                continue;
            }
            var plan = Bind(v, field.FieldType, ctx, $"{what}.{name}");
            if (plan is null) ok = false;
            else fields.Add((field, plan));
        }
        return ok ? new RecordPlan(type, fields.ToArray()) : null;
    }

    /// <summary>
    /// The value of a map whose only key is the given one, otherwise null. A second key next to
    /// "ref" or "asset" therefore makes the whole value malformed.
    /// </summary>
    private static YamlNode? Single(YamlNode node, string key) =>
        node is YamlMappingNode { Children.Count: 1 } m && Scalars.Text(m.Children.First().Key) == key ? m.Children.First().Value : null;

    private ValuePlan? BindAsset(YamlNode node, Type type, Context ctx, string what)
    {
        var nameNode = Single(node, "asset");
        var name = nameNode is null ? null : Scalars.Text(nameNode);
        if (string.IsNullOrWhiteSpace(name)) return Fail(ctx, node, $"{what}: expected {{asset: name}} for a {TypeName(type)}");
        // The same plan object goes into the shared list and into the field, so resolving it
        // through the list also serves the field. Whether the asset exists is not checked here;
        // file, line and label go along for a later message.
        var plan = new AssetPlan(name, type, ctx.File, ErrorList.LineOf(nameNode!), what);
        _assets.Add(plan);
        return plan;
    }

    private ValuePlan? BindReference(YamlNode node, Type type, Context ctx, string what)
    {
        var pathNode = Single(node, "ref");
        var path = pathNode is null ? null : Scalars.Text(pathNode);
        if (string.IsNullOrWhiteSpace(path)) return Fail(ctx, node, $"{what}: expected {{ref: /Path/To/Object}} for a {TypeName(type)}");
        return ResolveReference(pathNode!, path, type, ctx, what);
    }

    /// <summary>A reference to an object, its transform or one of its components, checked against the field's type.</summary>
    private ValuePlan? ResolveReference(YamlNode at, string path, Type type, Context ctx, string what)
    {
        // Paths are looked up from the holding node within the scope of the file that wrote them.
        if (!ReferencePath.TryResolve(path, ctx.Holder, ctx.Scope, out var target, out var problem))
            return Fail(ctx, at, $"{what}: {problem}");
        if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            if (target.Component is not null)
                return Fail(ctx, at, $"{what}: a {TypeName(type)} field takes a path without '#{target.Component}'");
            return type == typeof(SceneObject) ? new ObjectRefPlan(target.Node) : new TransformRefPlan(target.Node);
        }
        // BindMethodCall passes object as the type, since a handler may target either an object or
        // a component. Without a component part the target is the object itself.
        if (type == typeof(object) && target.Component is null) return new ObjectRefPlan(target.Node);

        InstanceComponent? found;
        if (target.Component is not null)
        {
            var matches = ReferencePath.Matching(target.Node, target.Component);
            // The index counts only the matching components, from zero: index 1 with a single
            // match is reported as "has only 1".
            if (target.Index >= matches.Count)
                return Fail(ctx, at, matches.Count == 0
                    ? $"{what}: '{target.Node.Path}' has no component {target.Component} (dangling reference '{path}')"
                    : $"{what}: '{target.Node.Path}' has only {matches.Count} component(s) {target.Component}");
            found = matches[target.Index];
            if (!type.IsAssignableFrom(found.Type))
                return Fail(ctx, at, $"{what}: '{path}' is a {found.Type.Name}, not a {TypeName(type)}");
        }
        else
        {
            // With no component named, the first one in the node's order that fits the field's
            // type is taken, even if several fit.
            found = target.Node.Components.FirstOrDefault(c => type.IsAssignableFrom(c.Type));
            if (found is null)
                return Fail(ctx, at, $"{what}: '{target.Node.Path}' has no component {TypeName(type)} (dangling reference '{path}')");
        }
        return new ComponentRefPlan(found);
    }

    private ValuePlan? BindMethodCall(YamlNode node, Context ctx, string what)
    {
        if (node is not YamlMappingNode map)
            return Fail(ctx, node, $"{what}: a handler is written {{target: <path>, method: Name, arg: value}}");
        // Keys may come in any order, so they are gathered first and checked afterwards.
        YamlNode? targetNode = null, methodNode = null, argNode = null;
        foreach (var (k, v) in map.Children)
        {
            switch (Scalars.Text(k))
            {
                case "target": targetNode = v; break;
                case "method": methodNode = v; break;
                case "arg": argNode = v; break;
                default: return Fail(ctx, k, $"{what}: unknown key '{Scalars.Show(k)}' in a handler (target, method, arg)");
            }
        }
        if (targetNode is null) return Fail(ctx, node, $"{what}: a handler needs a 'target'");
        var methodName = methodNode is null ? null : Scalars.Text(methodNode);
        if (string.IsNullOrWhiteSpace(methodName)) return Fail(ctx, methodNode ?? node, $"{what}: a handler needs a 'method'");

        // The target may be a bare path or the {ref: path} form used by reference fields.
        var pathNode = targetNode is YamlScalarNode ? targetNode : Single(targetNode, "ref");
        var path = pathNode is null ? null : Scalars.Text(pathNode);
        if (string.IsNullOrWhiteSpace(path)) return Fail(ctx, targetNode, $"{what}: 'target' is a path such as /Hud/Menu#mainmenu");
        // Must succeed before the method is looked up: the kind of plan it returns tells whether
        // to search a component's type or SceneObject.
        var targetPlan = ResolveReference(pathNode!, path, typeof(object), ctx, $"{what}.target");
        if (targetPlan is null) return null;
        var targetType = targetPlan is ComponentRefPlan ? ComponentTypeOf(path, ctx) : typeof(SceneObject);
        if (targetType is null) return null;

        // The presence of 'arg' decides whether a method with one argument or with none is looked
        // for.
        var withArg = argNode is not null;
        var method = MethodCall.Resolve(targetType, methodName, withArg);
        if (method is null)
        {
            // Only improves the error. If the path names an object but one of its components has
            // the method, the message suggests that component: /Hud/Menu becomes
            // /Hud/Menu#MainMenu when a MainMenu component has it.
            var hint = "";
            if (targetType == typeof(SceneObject) && ReferencePath.TryResolve(path, ctx.Holder, ctx.Scope, out var t, out _))
            {
                var owner = t.Node.Components.FirstOrDefault(c => MethodCall.Resolve(c.Type, methodName, withArg) is not null);
                if (owner is not null) hint = $" (did you mean '{path}#{owner.Type.Name}'?)";
            }
            return Fail(ctx, methodNode!, $"{what}: {targetType.Name} has no public method '{methodName}' taking {(withArg ? "one argument" : "no argument")}{hint}");
        }
        ValuePlan? argPlan = null;
        if (argNode is not null)
        {
            if (Scalars.IsNull(argNode)) return Fail(ctx, argNode, $"{what}: 'arg' cannot be null (leave it out for a method without arguments)");
            // The argument is bound to the method's parameter type by the same rules as a field,
            // so it can itself be a list, a record or a reference.
            argPlan = Bind(argNode, method.GetParameters()[0].ParameterType, ctx, $"{what}.arg");
            if (argPlan is null) return null;
        }
        return new MethodCallPlan(targetPlan, methodName, argPlan);
    }

    /// <summary>
    /// Finds the component's type by resolving the path a second time. It records no error of its
    /// own and relies on ResolveReference having reported any problem with the same path.
    /// </summary>
    private static Type? ComponentTypeOf(string path, Context ctx)
    {
        if (!ReferencePath.TryResolve(path, ctx.Holder, ctx.Scope, out var t, out _) || t.Component is null) return null;
        var matches = ReferencePath.Matching(t.Node, t.Component);
        return t.Index < matches.Count ? matches[t.Index].Type : null;
    }

    /// <summary>
    /// Cuts the arity mark from generic names and spells out the arguments, so a list of int reads
    /// List&lt;Int32&gt;.
    /// </summary>
    private static string TypeName(Type t) =>
        t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>" : t.Name;
}
