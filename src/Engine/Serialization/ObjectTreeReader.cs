using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds detached object trees from scene and template files (the layout is on <see cref="ObjectTreeWriter"/>),
/// reading the UTF-8 bytes once, in place. Order: (1) every object, transform and component is made, in file
/// order, with no lifecycle, following the component rules of <see cref="SceneObject.AddComponent(Type)"/> (a file
/// that breaks them is refused, naming the object), and its stored members are read; (2) members that refer to
/// objects later in the file, and fields given before a component's type, are read again from where they stand,
/// now that every id is known; (3) after-load hooks run, later (deeper) components first.
/// A scene can be read a slice at a time (<see cref="Step"/>), so a large one spreads over frames. Awake waits for
/// the tree to be attached. Any fault destroys everything built so far and throws a
/// <see cref="SceneLoadException"/> naming the file and the place.
/// </summary>
internal sealed partial class ObjectTreeReader
{
    private readonly ReadOnlyMemory<byte> m_bytes;
    private readonly string m_origin;
    private readonly bool m_template;
    private readonly Dictionary<int, EngineObject> m_ids = new();
    private readonly List<SceneObject> m_roots = new();
    private readonly List<Component> m_all = new();
    private readonly List<Pending> m_fieldsLater = new();
    private readonly List<DeferredMember> m_deferred = new();
    private readonly ValueReader m_values;
    private readonly Func<string> m_pendingPrefix;

    private Stage m_stage;
    private JsonReaderState m_state;
    private int m_offset;
    private int m_readerStart;
    private ContentHeader m_header;
    private bool m_opened;
    private bool m_inObjects;
    private bool m_contentsSeen;
    private int m_rootIndex;
    private int m_next;
    private Component? m_current;

    private ObjectTreeReader(ReadOnlyMemory<byte> bytes, string origin, IAssetResolver assets, bool template)
    {
        m_origin = origin;
        m_template = template;
        m_values = new ValueReader(origin, references: true, m_ids, assets) { Deferred = m_deferred };
        m_pendingPrefix = PendingPath;
        m_header = new ContentHeader(template ? ContentFormat.Template : ContentFormat.Scene);
        m_state = new JsonReaderState(JsonText.ReaderOptions);
        try
        {
            m_bytes = JsonText.Utf8Body(bytes);
        }
        catch (FormatException e)
        {
            throw new SceneLoadException($"{origin}: {e.Message}", e);
        }
    }

    private enum Stage
    {
        Objects,
        Fields,
        Hooks,
        Done,
        Failed,
    }

    private MemberPath Path => m_values.Path;

    /// <summary>The roots built so far (all of them once <see cref="Step"/> answered true).</summary>
    public List<SceneObject> Roots => m_roots;

    /// <summary>0..1: how much of the file has been read.</summary>
    public float Progress => m_stage switch
    {
        Stage.Objects => 0.9f * m_offset / Math.Max(1, m_bytes.Length),
        Stage.Fields => 0.9f + (0.1f * m_next / Math.Max(1, m_fieldsLater.Count + m_deferred.Count)),
        _ => 1f,
    };

    /// <summary>A scene read that goes on with each <see cref="Step"/>.</summary>
    public static ObjectTreeReader BeginScene(ReadOnlyMemory<byte> bytes, string origin, IAssetResolver assets) => new(bytes, origin, assets, template: false);

    public static List<SceneObject> ReadScene(ReadOnlyMemory<byte> bytes, string origin, IAssetResolver assets)
    {
        var reader = BeginScene(bytes, origin, assets);
        reader.Step(long.MaxValue);
        return reader.m_roots;
    }

    public static SceneObject ReadTemplate(ReadOnlyMemory<byte> bytes, string origin, IAssetResolver assets)
    {
        var reader = new ObjectTreeReader(bytes, origin, assets, template: true);
        reader.Step(long.MaxValue);
        return reader.m_roots[0];
    }

    /// <summary>Reads until done or until <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp) passes; true when done.</summary>
    public bool Step(long deadline)
    {
        try
        {
            if (m_stage == Stage.Objects && !ReadObjects(deadline))
            {
                return false;
            }
            if (m_stage == Stage.Fields && !ReadFields(deadline))
            {
                return false;
            }
            if (m_stage == Stage.Hooks)
            {
                RunHooks();
                m_stage = Stage.Done;
            }
            if (m_stage == Stage.Failed)
            {
                throw new InvalidOperationException("The read has already failed.");
            }
            return true;
        }
        catch (JsonException e)
        {
            Discard();
            throw new SceneLoadException($"{m_origin}: {DescribeAtReader(e)}", e);
        }
        catch (Exception e) when (e is ContentDataException or FormatException or ArgumentException or InvalidOperationException)
        {
            Discard();
            throw new SceneLoadException($"{m_origin}: {e.Message}", e);
        }
        catch
        {
            Discard();
            throw;
        }
    }

    /// <summary>Stage 1: the file's top level and its objects, one whole root at a time.</summary>
    private bool ReadObjects(long deadline)
    {
        m_readerStart = m_offset;
        m_values.ReaderStart = m_offset;
        var json = new Utf8JsonReader(m_bytes.Span.Slice(m_offset), isFinalBlock: true, m_state);
        if (!m_opened)
        {
            m_header.Open(ref json);
            m_opened = true;
        }
        while (true)
        {
            if (m_inObjects)
            {
                json.Read();
                if (json.TokenType == JsonTokenType.EndArray)
                {
                    m_inObjects = false;
                    Path.Pop();
                    continue;
                }
                Path.PushIndex(m_rootIndex++);
                BuildObject(ref json, null);
                Path.Pop();
                if (Stopwatch.GetTimestamp() >= deadline)
                {
                    m_state = json.CurrentState;
                    m_offset += (int)json.BytesConsumed;
                    return false;
                }
                continue;
            }
            json.Read();
            if (json.TokenType == JsonTokenType.EndObject)
            {
                break;
            }
            if (m_header.TryRead(ref json))
            {
                continue;
            }
            string contents = m_template ? "root" : "objects";
            if (!json.ValueTextEquals(contents))
            {
                json.Read();
                json.Skip();
                continue;
            }
            m_header.Check(contents);
            if (m_contentsSeen)
            {
                throw new ContentDataException(contents, "given twice; each member may appear once");
            }
            m_contentsSeen = true;
            json.Read();
            if (m_template)
            {
                Path.PushMember("root");
                BuildObject(ref json, null);
                Path.Pop();
            }
            else
            {
                if (json.TokenType != JsonTokenType.StartArray)
                {
                    throw new ContentDataException("objects", JsonFound.Expected("an array of objects", ref json));
                }
                Path.PushMember("objects");
                m_inObjects = true;
            }
        }
        // Nothing but white space may follow the file's object.
        json.Read();
        if (!m_contentsSeen)
        {
            throw new ContentDataException(m_template ? "root" : "objects", "missing");
        }
        m_offset = m_bytes.Length;
        m_stage = Stage.Fields;
        return true;
    }

    /// <summary>Stage 2: what stage 1 left for when every id is known.</summary>
    private bool ReadFields(long deadline)
    {
        m_values.Deferred = null;
        Path.Prefix = m_pendingPrefix;
        int total = m_fieldsLater.Count + m_deferred.Count;
        while (m_next < total)
        {
            int i = m_next++;
            if (i < m_fieldsLater.Count)
            {
                var (component, offset) = m_fieldsLater[i];
                m_current = component;
                var json = ReaderAt(offset);
                m_values.ReadMembers(ref json, component, 0);
            }
            else
            {
                var member = m_deferred[i - m_fieldsLater.Count];
                m_current = (Component)member.Target;
                var json = ReaderAt(member.Offset);
                m_values.Quiet = true;
                member.Layout.ReadMemberInto(ref json, m_values, member.Target, member.Member);
                m_values.Quiet = false;
            }
            if ((m_next & 63) == 0 && Stopwatch.GetTimestamp() >= deadline)
            {
                Path.Prefix = null;
                return false;
            }
        }
        Path.Prefix = null;
        m_current = null;
        m_stage = Stage.Hooks;
        return true;
    }

    /// <summary>A reader on the value that starts at <paramref name="offset"/> (stage 1 read the whole file, so it is sound).</summary>
    private Utf8JsonReader ReaderAt(int offset)
    {
        m_readerStart = offset;
        var json = new Utf8JsonReader(m_bytes.Span.Slice(offset), JsonText.ReaderOptions);
        json.Read();
        return json;
    }

    /// <summary>Innermost first: components of deeper objects come later in pre-order, so walk backwards.</summary>
    private void RunHooks()
    {
        for (int i = m_all.Count - 1; i >= 0; i--)
        {
            if (m_all[i] is ISerializationCallback hook)
            {
                Call.Safe(hook.OnAfterDeserialize, m_all[i]);
            }
        }
    }

    /// <summary>Nothing half-built stays behind: the partial trees leave the component index.</summary>
    private void Discard()
    {
        m_stage = Stage.Failed;
        Path.Prefix = null;
        foreach (var root in m_roots)
        {
            Objects.DestroyImmediate(root);
        }
        m_roots.Clear();
        m_ids.Clear();
        m_all.Clear();
        m_fieldsLater.Clear();
        m_deferred.Clear();
    }

    /// <summary>The place of the component whose fields are being read, worked out only when a problem is reported.</summary>
    private string PendingPath()
    {
        if (m_current == null)
        {
            return "(top level)";
        }
        var obj = m_current.SceneObject;
        string place = ObjectPath(obj);
        return m_current is Transform
            ? place + ".transform.fields"
            : place + ".components[" + (obj.m_components.IndexOf(m_current) - 1) + "].fields";
    }

    private string ObjectPath(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent == null)
        {
            return m_template ? "root" : "objects[" + m_roots.IndexOf(obj) + "]";
        }
        return ObjectPath(parent.SceneObject) + ".children[" + parent.ChildrenInternal.IndexOf(obj.Transform) + "]";
    }

    /// <summary>The parser's words with the line and position in the whole file, not in the slice being read.</summary>
    private string DescribeAtReader(JsonException e)
    {
        var before = m_bytes.Span.Slice(0, Math.Min(m_readerStart, m_bytes.Length));
        int lines = before.Count((byte)'\n');
        int lastLineStart = before.LastIndexOf((byte)'\n') + 1;
        return JsonText.Describe(e, lines, before.Length - lastLineStart);
    }

    private ContentDataException Error(string problem) => new(Path.ToString(), problem);

    private ContentDataException Error(string member, string problem) => m_values.MemberError(member, problem);

    private readonly record struct Pending(Component Component, int Offset);
}
