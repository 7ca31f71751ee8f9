using Engine;

namespace KivoPlayset.Sockets;

/// <summary>The settings fallback shared by socket behaviours: the set socket, else the socket on the object or above it, kept once found.</summary>
internal static class SocketLookup
{
    public static Socket? OnOrAbove(Component owner, ref Socket? field)
    {
        if (!field.IsAlive())
        {
            field = owner.SceneObject.GetComponentInParent<Socket>();
        }
        return field.IsAlive() ? field : null;
    }
}
