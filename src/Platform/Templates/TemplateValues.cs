/*
 * Converts field values to JSON nodes and back, choosing the form by type. WriteFields and
 * ReadFields handle a whole object, using the field list from SerializedFields, and call Write or
 * TryRead for each value; those two recurse into arrays, lists and plain records, which lead back
 * to the field methods. References to engine objects are handed to the write or read context. A
 * type added to one direction needs the same form, with its numbers in the same order, in the
 * other direction and in IsSupported. A value that does not fit costs only its own field or
 * element, not the rest of the object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.Json;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// Writes and reads one field value of a template. Vectors, quaternions, colours and rects are number
/// arrays; enums are integers; in-template references are {"$ref": [root, child, …], "$c": component};
/// assets are {"$asset": name, "$type": type}; a clone refers to outside objects as {"$ext": n}.
/// </summary>
internal static class TemplateValues
{
    /// <summary>
    /// Bounds the recursion, so a record type that contains itself comes to an end. A component's
    /// own fields are at depth 0, and each array, list or record around a value adds one.
    /// </summary>
    const int MaxDepth = 10;

    /// <summary>
    /// Judges the declared type alone. Arrays and lists are looked through to their element type,
    /// but a plain record is accepted without looking inside; its fields are checked when
    /// WriteFields reaches them.
    /// </summary>
    public static bool IsSupported(Type t, int depth = 0)
    {
        if (depth > MaxDepth) return false;
        if (IsLeaf(t) || typeof(EngineObject).IsAssignableFrom(t)) return true;
        // One dimension only, because the JSON form is a flat array and TryRead creates the array
        // from a single length.
        if (t.IsArray) return t.GetArrayRank() == 1 && IsSupported(t.GetElementType()!, depth + 1);
        if (IsList(t, out var e)) return IsSupported(e, depth + 1);
        return IsPlainRecord(t);
    }

    static bool IsLeaf(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Vector2) || t == typeof(Vector3) ||
        t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(Rect) || t == typeof(RectInt);

    /// <summary>
    /// Matches List&lt;T&gt; exactly; a class derived from it fails the test because its own
    /// generic definition is a different type.
    /// </summary>
    static bool IsList(Type t, out Type element)
    {
        element = typeof(object);
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return false;
        element = t.GetGenericArguments()[0];
        return true;
    }

    /// <summary>A class or struct of our own whose fields are saved one by one.</summary>
    static bool IsPlainRecord(Type t)
    {
        // TryRead has to create the record with Activator.CreateInstance, so types that cannot be
        // instantiated without arguments are refused here and at the end of the method.
        if (t.IsAbstract || t.IsInterface || t.IsPointer || typeof(Delegate).IsAssignableFrom(t)) return false;
        // Keeps library types such as Dictionary or DateTime from being taken apart into their
        // private fields.
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (t.IsGenericTypeDefinition) return false;
        return t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null;
    }

    // ---------------------------------------------------------------- writing

    public static JsonNode? Write(object? value, Type type, TemplateWriteContext ctx, int depth = 0)
    {
        if (value is null) return null;
        if (depth > MaxDepth) return null;
        // The cases follow the runtime type of the value. The float, double, bool and char cases
        // must stay ahead of the general primitive step below, which turns everything into a whole
        // number.
        switch (value)
        {
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case float f: return Number(f);
            case double d: return Number(d);
            case Vector2 v: return Floats(v.X, v.Y);
            case Vector3 v: return Floats(v.X, v.Y, v.Z);
            case Vector4 v: return Floats(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return Floats(q.X, q.Y, q.Z, q.W);
            case Color c: return Floats(c.R, c.G, c.B, c.A);
            case Rect r: return Floats(r.X, r.Y, r.Width, r.Height);
            case RectInt r: return new JsonArray(r.X, r.Y, r.Width, r.Height);
            // Saved by number, so renaming an enum member keeps old templates valid while
            // renumbering changes their meaning.
            case Enum e: return JsonValue.Create(Convert.ToInt64(e, CultureInfo.InvariantCulture));
            case char ch: return JsonValue.Create(ch.ToString());
            case decimal m: return JsonValue.Create(m);
            case EngineObject o: return ctx.WriteReference(o);
        }
        var t = value.GetType();
        if (t.IsPrimitive) return JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        if (value is IList list && (t.IsArray || IsList(t, out _)))
        {
            var elementType = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            var arr = new JsonArray();
            // A null element is added as JSON null, so the elements after it keep their index.
            foreach (var item in list) arr.Add(Write(item, elementType, ctx, depth + 1));
            return arr;
        }
        if (!IsPlainRecord(t)) return null;
        var obj = new JsonObject();
        WriteFields(value, obj, ctx, depth + 1);
        return obj;
    }

    /// <summary>Writes every saved field of <paramref name="target"/> into <paramref name="into"/>.</summary>
    public static void WriteFields(object target, JsonObject into, TemplateWriteContext ctx, int depth = 0)
    {
        foreach (var f in SerializedFields.Of(target.GetType()))
        {
            // The check starts at the current depth, so a field nested too deeply is skipped with
            // the same warning as an unsupported type.
            if (!IsSupported(f.FieldType, depth))
            {
                ctx.WarnOnce($"{target.GetType().Name}.{f.Name}",
                    $"Template: field {target.GetType().Name}.{f.Name} of type {f.FieldType.Name} cannot be saved; skipped");
                continue;
            }
            into[f.Name] = Write(f.GetValue(target), f.FieldType, ctx, depth);
        }
    }

    /// <summary>
    /// JSON numbers cannot express NaN or infinity, so those are written as strings, which
    /// ReadDouble parses again.
    /// </summary>
    static JsonValue Number(double d) =>
        double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A separate overload keeps the short float form: 0.1f is written as 0.1, where widening to
    /// double first would give 0.10000000149011612.
    /// </summary>
    static JsonValue Number(float f) =>
        float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));

    static JsonArray Floats(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Number(v));
        return a;
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Reads a value of <paramref name="type"/>; false (with the reason) when the JSON does not fit.</summary>
    public static bool TryRead(JsonNode? node, Type type, TemplateReadContext ctx, out object? value, int depth = 0)
    {
        value = null;
        if (node is null)
        {
            // JSON null is a valid value for a reference type but a misfit for a value type, whose
            // field then keeps its default.
            if (type.IsValueType) return false;
            return true;
        }
        try
        {
            if (type == typeof(string))
            {
                // Other kinds of JSON are taken as their raw text, so the number 5 read into a
                // string field gives "5".
                value = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString();
                return true;
            }
            if (type == typeof(bool)) { value = node.GetValue<bool>(); return true; }
            if (type == typeof(float)) { value = (float)ReadDouble(node); return true; }
            if (type == typeof(double)) { value = ReadDouble(node); return true; }
            if (type == typeof(decimal)) { value = node.GetValue<decimal>(); return true; }
            if (type == typeof(char)) { var s = node.GetValue<string>(); value = s.Length > 0 ? s[0] : '\0'; return true; }
            // Any whole number is accepted, even one that no enum member has.
            if (type.IsEnum) { value = Enum.ToObject(type, ReadLong(node)); return true; }
            // ChangeType throws an OverflowException when the number is out of range, such as 300
            // for a byte, and the catch below turns that into a misfit.
            if (type.IsPrimitive) { value = Convert.ChangeType(ReadLong(node), type, CultureInfo.InvariantCulture); return true; }
            if (type == typeof(Vector2)) { var f = ReadFloats(node, 2); value = new Vector2(f[0], f[1]); return true; }
            if (type == typeof(Vector3)) { var f = ReadFloats(node, 3); value = new Vector3(f[0], f[1], f[2]); return true; }
            if (type == typeof(Vector4)) { var f = ReadFloats(node, 4); value = new Vector4(f[0], f[1], f[2], f[3]); return true; }
            if (type == typeof(Quaternion)) { var f = ReadFloats(node, 4); value = new Quaternion(f[0], f[1], f[2], f[3]); return true; }
            if (type == typeof(Color)) { var f = ReadFloats(node, 4); value = new Color(f[0], f[1], f[2], f[3]); return true; }
            if (type == typeof(Rect)) { var f = ReadFloats(node, 4); value = new Rect(f[0], f[1], f[2], f[3]); return true; }
            if (type == typeof(RectInt))
            {
                var f = ReadFloats(node, 4);
                value = new RectInt((int)f[0], (int)f[1], (int)f[2], (int)f[3]);
                return true;
            }
            // A reference that cannot be resolved gives null and still counts as read, so the
            // field is cleared rather than left at its default.
            if (typeof(EngineObject).IsAssignableFrom(type)) { value = ctx.ReadReference(node, type); return true; }
            if (type.IsArray && node is JsonArray ja)
            {
                var et = type.GetElementType()!;
                var arr = Array.CreateInstance(et, ja.Count);
                // An element that does not fit is left at the default CreateInstance gave its
                // slot, so the array keeps its length.
                for (int i = 0; i < ja.Count; i++)
                    if (TryRead(ja[i], et, ctx, out var item, depth + 1)) arr.SetValue(item, i);
                value = arr;
                return true;
            }
            if (IsList(type, out var let) && node is JsonArray jl)
            {
                // A new list has no slots to leave alone, so a misfit adds an explicit default to
                // keep the later elements at their index.
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var n in jl)
                    list.Add(TryRead(n, let, ctx, out var item, depth + 1) ? item : Default(let));
                value = list;
                return true;
            }
            if (node is JsonObject jo && IsPlainRecord(type) && depth <= MaxDepth)
            {
                // A struct is boxed here and ReadFields sets the fields inside that box, so the
                // changes are kept. Fields the JSON does not name stay as the constructor left
                // them.
                var obj = Activator.CreateInstance(type)!;
                ReadFields(obj, jo, ctx, depth + 1);
                value = obj;
                return true;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or JsonException
            or InvalidCastException)
        {
            // Only the exceptions a misfit can raise are turned into false; others, such as one
            // thrown by a record's own constructor, reach the caller.
            return false;
        }
        // Reached when the JSON shape does not match the type, for example a plain number for a
        // list, or when a record lies too deep.
        return false;
    }

    /// <summary>Sets every field named in <paramref name="from"/>; unknown names and misfits warn once and are skipped.</summary>
    public static void ReadFields(object target, JsonObject from, TemplateReadContext ctx, int depth = 0)
    {
        var type = target.GetType();
        var fields = SerializedFields.Of(type);
        // The loop follows the names in the JSON, so a field the template does not mention keeps
        // the value the target already has.
        foreach (var (name, node) in from)
        {
            System.Reflection.FieldInfo? field = null;
            foreach (var f in fields) if (f.Name == name) { field = f; break; }
            if (field is null)
            {
                ctx.WarnOnce($"field:{type.FullName}.{name}",
                    $"Template '{ctx.TemplateName}': {type.Name} has no saved field '{name}'; skipped");
                continue;
            }
            if (TryRead(node, field.FieldType, ctx, out var value, depth)) field.SetValue(target, value);
            else ctx.WarnOnce($"value:{type.FullName}.{name}",
                $"Template '{ctx.TemplateName}': value of {type.Name}.{name} does not fit {field.FieldType.Name}; kept the default");
        }
    }

    /// <summary>
    /// Adding null through IList throws when the element is a value type, so those get a zeroed
    /// instance instead.
    /// </summary>
    static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    internal static double ReadDouble(JsonNode? node)
    {
        // A JSON null inside a number list (a colour, a reference path) is a misfit like any other, not a crash.
        if (node is null) throw new FormatException("null where a number belongs");
        if (node.GetValueKind() == JsonValueKind.String) return double.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture);
        // AsValue throws an InvalidOperationException for an object or array, which TryRead
        // reports as a misfit.
        var v = node.AsValue();
        // A parsed node converts to any number type that fits, but one built in memory only gives
        // back the type it was created with, hence the attempts one by one.
        if (v.TryGetValue<double>(out var d)) return d;
        if (v.TryGetValue<float>(out var f)) return f;
        if (v.TryGetValue<long>(out var l)) return l;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<decimal>(out var m)) return (double)m;
        if (v.TryGetValue<JsonElement>(out var e)) return e.GetDouble();
        throw new FormatException("not a number");
    }

    /// <summary>
    /// Reads whole numbers for integers, enums and the indexes in references. Booleans count as 1
    /// and 0.
    /// </summary>
    internal static long ReadLong(JsonNode? node)
    {
        if (node is null) throw new FormatException("null where a number belongs");
        var kind = node.GetValueKind();
        if (kind == JsonValueKind.True) return 1;
        if (kind == JsonValueKind.False) return 0;
        var v = node.AsValue();
        if (v.TryGetValue<long>(out var l)) return l;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<JsonElement>(out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out l)) return l;
        // Fractions and numeric strings end up here, and the cast drops the fraction: 2.7 becomes
        // 2 and -2.7 becomes -2.
        return (long)ReadDouble(node);
    }

    static float[] ReadFloats(JsonNode node, int count)
    {
        // Too few numbers is a misfit, so a colour of three numbers is refused; numbers beyond the
        // count are ignored.
        if (node is not JsonArray a || a.Count < count) throw new FormatException($"expected {count} numbers");
        var f = new float[count];
        for (int i = 0; i < count; i++) f[i] = (float)ReadDouble(a[i]);
        return f;
    }
}
