using System;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Record forms of the engine maths types whose values sit in properties or private arrays (the vectors,
/// quaternion, colours and matrix are plain structs and go through the ordinary record path): Rect and RectInt
/// {X, Y, Width, Height}, Bounds {Center, Extents}, Keyframe {Time, Value, InTangent, OutTangent}, AnimationCurve
/// {Keys}, ColorGradient {Mode, ColorKeys, AlphaKeys}, gradient keys {Color|Alpha, Time}; a Hash128 is its hex text.
/// </summary>
internal static class MathsCodec
{
    public static bool Handles(Type type) =>
        type == typeof(Rect) || type == typeof(RectInt) || type == typeof(Bounds) || type == typeof(Keyframe)
        || type == typeof(AnimationCurve) || type == typeof(ColorGradient)
        || type == typeof(GradientColorKey) || type == typeof(GradientAlphaKey) || type == typeof(Hash128);

    /// <summary>
    /// A deep copy of a curve or gradient (their keys sit in private arrays that member-wise copies miss); false for
    /// other values. For copies of object trees.
    /// </summary>
    public static bool TryClone(object value, out object copy)
    {
        switch (value)
        {
            case AnimationCurve curve:
                copy = new AnimationCurve(curve.Keys);
                return true;
            case ColorGradient gradient:
                var g = new ColorGradient { Mode = gradient.Mode };
                g.SetKeys(gradient.ColorKeys, gradient.AlphaKeys);
                copy = g;
                return true;
            default:
                copy = value;
                return false;
        }
    }

    public static object CreateEmpty(Type type) =>
        type == typeof(AnimationCurve) ? new AnimationCurve() : type == typeof(ColorGradient) ? new ColorGradient() : Activator.CreateInstance(type)!;

    public static void Write(ValueWriter w, object? value, Type type)
    {
        var json = w.Json;
        if (value == null)
        {
            json.WriteNullValue();
            return;
        }
        if (value is Hash128 hash)
        {
            json.WriteStringValue(hash.ToString());
            return;
        }
        json.WriteStartObject();
        switch (value)
        {
            case Rect r:
                Number(w, "X", r.X);
                Number(w, "Y", r.Y);
                Number(w, "Width", r.Width);
                Number(w, "Height", r.Height);
                break;
            case RectInt r:
                json.WriteNumber("X", r.X);
                json.WriteNumber("Y", r.Y);
                json.WriteNumber("Width", r.Width);
                json.WriteNumber("Height", r.Height);
                break;
            case Bounds b:
                json.WritePropertyName("Center");
                w.WriteValue(b.Center, typeof(Vector3), 0);
                json.WritePropertyName("Extents");
                w.WriteValue(b.Extents, typeof(Vector3), 0);
                break;
            case Keyframe k:
                WriteKey(w, k);
                break;
            case AnimationCurve curve:
                json.WriteStartArray("Keys");
                foreach (var k in curve.Keys)
                {
                    json.WriteStartObject();
                    WriteKey(w, k);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                break;
            case ColorGradient g:
                json.WriteString("Mode", g.Mode.ToString());
                json.WriteStartArray("ColorKeys");
                foreach (var k in g.ColorKeys)
                {
                    json.WriteStartObject();
                    WriteColorKey(w, k);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteStartArray("AlphaKeys");
                foreach (var k in g.AlphaKeys)
                {
                    json.WriteStartObject();
                    Number(w, "Alpha", k.Alpha);
                    Number(w, "Time", k.Time);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                break;
            case GradientColorKey k:
                WriteColorKey(w, k);
                break;
            case GradientAlphaKey k:
                Number(w, "Alpha", k.Alpha);
                Number(w, "Time", k.Time);
                break;
            default:
                throw w.Error($"a {type.Name} has no stored form");
        }
        json.WriteEndObject();
    }

    public static object Read(ValueReader r, JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return CreateEmpty(type);
        }
        if (type == typeof(Hash128))
        {
            if (e.ValueKind == JsonValueKind.String && Hash128.TryParse(e.GetString(), out var hash))
            {
                return hash;
            }
            throw r.Error(ValueReader.Expected("a 128-bit hash (32 hex digits)", e));
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw r.Error(ValueReader.Expected($"a {type.Name} record", e));
        }
        if (type == typeof(Rect))
        {
            return new Rect(Float(r, e, "X"), Float(r, e, "Y"), Float(r, e, "Width"), Float(r, e, "Height"));
        }
        if (type == typeof(RectInt))
        {
            return new RectInt(Int(r, e, "X"), Int(r, e, "Y"), Int(r, e, "Width"), Int(r, e, "Height"));
        }
        if (type == typeof(Bounds))
        {
            var b = new Bounds();
            b.Center = Vector(r, e, "Center");
            b.Extents = Vector(r, e, "Extents");
            return b;
        }
        if (type == typeof(Keyframe))
        {
            return ReadKey(r, e);
        }
        if (type == typeof(AnimationCurve))
        {
            return new AnimationCurve(Items(r, e, "Keys", ReadKey));
        }
        if (type == typeof(ColorGradient))
        {
            var g = new ColorGradient();
            if (e.TryGetProperty("Mode", out var mode))
            {
                r.Path.PushMember("Mode");
                g.Mode = (GradientMode)r.ReadValue(mode, typeof(GradientMode), null, 0)!;
                r.Path.Pop();
            }
            var colors = e.TryGetProperty("ColorKeys", out _) ? Items(r, e, "ColorKeys", ReadColorKey) : g.ColorKeys;
            var alphas = e.TryGetProperty("AlphaKeys", out _) ? Items(r, e, "AlphaKeys", ReadAlphaKey) : g.AlphaKeys;
            g.SetKeys(colors, alphas);
            return g;
        }
        if (type == typeof(GradientColorKey))
        {
            return ReadColorKey(r, e);
        }
        if (type == typeof(GradientAlphaKey))
        {
            return ReadAlphaKey(r, e);
        }
        throw r.Error($"a {type.Name} has no stored form");
    }

    private static void WriteKey(ValueWriter w, Keyframe k)
    {
        Number(w, "Time", k.Time);
        Number(w, "Value", k.Value);
        Number(w, "InTangent", k.InTangent);
        Number(w, "OutTangent", k.OutTangent);
    }

    private static void WriteColorKey(ValueWriter w, GradientColorKey k)
    {
        w.Json.WritePropertyName("Color");
        w.WriteValue(k.Color, typeof(Color), 0);
        Number(w, "Time", k.Time);
    }

    private static Keyframe ReadKey(ValueReader r, JsonElement e) =>
        new(Float(r, e, "Time"), Float(r, e, "Value"), Float(r, e, "InTangent"), Float(r, e, "OutTangent"));

    private static GradientColorKey ReadColorKey(ValueReader r, JsonElement e)
    {
        var color = Color.White;
        if (e.TryGetProperty("Color", out var c))
        {
            r.Path.PushMember("Color");
            color = (Color)r.ReadValue(c, typeof(Color), Color.White, 0)!;
            r.Path.Pop();
        }
        return new GradientColorKey(color, Float(r, e, "Time"));
    }

    private static GradientAlphaKey ReadAlphaKey(ValueReader r, JsonElement e) => new(Float(r, e, "Alpha", 1f), Float(r, e, "Time"));

    private static void Number(ValueWriter w, string name, float value)
    {
        w.Json.WritePropertyName(name);
        w.WriteSingle(value);
    }

    private static float Float(ValueReader r, JsonElement e, string name, float missing = 0f)
    {
        if (!e.TryGetProperty(name, out var value))
        {
            return missing;
        }
        r.Path.PushMember(name);
        float f = r.ReadSingle(value);
        r.Path.Pop();
        return f;
    }

    private static int Int(ValueReader r, JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var value))
        {
            return 0;
        }
        r.Path.PushMember(name);
        int i = (int)r.ReadValue(value, typeof(int), null, 0)!;
        r.Path.Pop();
        return i;
    }

    private static Vector3 Vector(ValueReader r, JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var value))
        {
            return default;
        }
        r.Path.PushMember(name);
        var v = (Vector3)r.ReadValue(value, typeof(Vector3), null, 0)!;
        r.Path.Pop();
        return v;
    }

    private static T[] Items<T>(ValueReader r, JsonElement e, string name, Func<ValueReader, JsonElement, T> read)
    {
        if (!e.TryGetProperty(name, out var array) || array.ValueKind == JsonValueKind.Null)
        {
            return Array.Empty<T>();
        }
        r.Path.PushMember(name);
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw r.Error(ValueReader.Expected("an array", array));
        }
        var items = new T[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            r.Path.PushIndex(i);
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw r.Error(ValueReader.Expected("an object", item));
            }
            items[i++] = read(r, item);
            r.Path.Pop();
        }
        r.Path.Pop();
        return items;
    }
}
