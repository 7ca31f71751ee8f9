namespace Engine;

/// <summary>Hooks around storing and loading: after-load hooks run innermost first, before the owner's Awake.</summary>
public interface ISerializationCallback
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
