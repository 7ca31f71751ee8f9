using System;
using System.Collections.Generic;

namespace Engine.Tests.Serialization;

// Types the content tests store. Test types are not in our own assemblies, so each test registers them.

public enum Mood
{
    Calm,
    Happy,
    Grumpy,
}

[Flags]
public enum Sides
{
    None = 0,
    Left = 1,
    Right = 2,
}

public struct Pair
{
    public int A;
    public string B;
}

public sealed class Inner : ISerializationCallback
{
    public float Speed = 2f;
    public string Label = "inner";
    public List<int> Steps = new();
    public Pair Pair;

    [NonSerialized]
    public int AfterLoads;

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize() => AfterLoads++;
}

public interface IMarker
{
    int Value { get; }
}

public sealed class Marker : Behaviour, IMarker
{
    public int Number;

    public int Value => Number;
}

/// <summary>One field of every kind the serializer stores.</summary>
public sealed class AllKinds : Behaviour
{
    public bool Flag;
    public byte Byte;
    public sbyte SByte;
    public short Short;
    public ushort UShort;
    public int Int;
    public uint UInt;
    public long Long;
    public ulong ULong;
    public float Float;
    public double Double;
    public decimal Decimal;
    public char Char;
    public string Text = string.Empty;
    public Mood Mood;
    public Sides Sides;
    public float? MaybeFloat;
    [AllowsNonFinite]
    public float Infinite;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Rotation = Quaternion.Identity;
    public Color Colour;
    public Color32 Colour32;
    public Rect Rect;
    public RectInt RectInt;
    public Bounds Bounds;
    public Matrix4x4 Matrix;
    public Vector2Int V2I;
    public Vector3Int V3I;
    public Hash128 Hash;
    public AnimationCurve Curve = new();
    public ColorGradient Gradient = new();
    public int[] Numbers = Array.Empty<int>();
    public List<string> Names = new();
    public Inner Record = new();
    public Pair PairValue;
    public Inner[] Records = Array.Empty<Inner>();
    public List<Pair> Pairs = new();
    public SceneObject? Other;
    public Marker? OtherComponent;
    public IMarker? Interface;
    public Component? BaseTyped;
    public List<Marker> Markers = new();
    public TestData? Data;
    public PersistentCall Call = new();

    [Setting]
    private int m_hidden;

    public int NotStoredField => m_hidden;

    public void SetHidden(int value) => m_hidden = value;
}

/// <summary>Fields with initialisers and none, for "missing keeps initialisers" and "no null after load".</summary>
public sealed class Defaults : Behaviour
{
    public int Kept = 7;
    public string? Empty;
    public int[]? NoArray;
    public List<float>? NoList;
    public Inner? NoRecord;
    public Pair PairValue;
}

/// <summary>A member renamed twice, and a record inside whose member was renamed once.</summary>
public sealed class Renamed : Behaviour
{
    [FormerlyStoredAs("Speed")]
    [FormerlyStoredAs("Pace")]
    public float Velocity = 1f;

    public RenamedPair Pair;
}

public struct RenamedPair
{
    [FormerlyStoredAs("Left")]
    public int First;

    public int Second;
}

/// <summary>A former name that is another member's own name: a file could not say which one it means.</summary>
public sealed class ClashingRename : Behaviour
{
    public int Old;

    [FormerlyStoredAs("Old")]
    public int New;
}

/// <summary>Records the order of after-load hooks and Awake.</summary>
public sealed class HookProbe : Behaviour, ISerializationCallback
{
    public static readonly List<string> Journal = new();

    public Inner Record = new();

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize() => Journal.Add(Name + ".AfterLoad(record loaded " + Record.AfterLoads + ")");

    protected override void Awake() => Journal.Add(Name + ".Awake");
}

/// <summary>A component that points inside and outside its tree.</summary>
public sealed class Linker : Behaviour
{
    public SceneObject? Child;
    public Marker? Inside;
    public SceneObject? Outside;
    public TestData? Data;

    [NonSerialized]
    public int Awakes;

    protected override void Awake() => Awakes++;
}

/// <summary>Points at parts of a template asset, as spawners and pools do.</summary>
public sealed class Spawner : Behaviour
{
    public Marker? Template;
    public SceneObject? TemplateRoot;
}

public sealed class TestData : DataAsset, ISerializationCallback
{
    public int Count = 3;
    public string Title = "untitled";
    public Mood Mood;
    public List<Pair> Pairs = new();
    public TextAsset? Text;

    [NonSerialized]
    public bool Indexed;

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize() => Indexed = true;
}

/// <summary>Gives assets to files by GUID, for tests that need no resource store.</summary>
public sealed class MapResolver : IAssetResolver
{
    private readonly Dictionary<string, Asset> m_assets = new();

    public void Add(string guid, Asset asset)
    {
        asset.Guid = guid;
        m_assets[guid] = asset;
    }

    public string? GuidOf(Asset asset) => string.IsNullOrEmpty(asset.Guid) ? null : asset.Guid;

    public Asset? Resolve(string guid, Type expected) => m_assets.TryGetValue(guid, out var a) ? a : null;
}

internal static class TestTypes
{
    public static void Register()
    {
        foreach (var t in new[] { typeof(AllKinds), typeof(Marker), typeof(Defaults), typeof(HookProbe), typeof(Linker), typeof(TestData), typeof(Spawner), typeof(Renamed), typeof(ClashingRename) })
        {
            TypeRegistry.Register(t);
        }
    }
}
