using System;

namespace Engine;

/// <summary>
/// Record forms (written here, read by <see cref="MathsReading"/>) of the engine maths types whose values sit in properties or private arrays (the vectors,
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

    private static void Number(ValueWriter w, string name, float value)
    {
        w.Json.WritePropertyName(name);
        w.WriteSingle(value);
    }
}
