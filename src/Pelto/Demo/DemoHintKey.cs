using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Demo;

/// <summary>A developer's key: "H" shows or hides the marks on the sockets a dropped toy would snap into.</summary>
public sealed class DemoHintKey : Behaviour
{
    [Setting] private KeyCode m_Key = KeyCode.H;

    protected override void Update()
    {
        if (Input.GetKeyDown(m_Key))
        {
            SnappingSocketHintRenderer.IsEnabled = !SnappingSocketHintRenderer.IsEnabled;
            Log.Info($"Socket hints {(SnappingSocketHintRenderer.IsEnabled ? "on" : "off")}", this);
        }
    }
}
