using KivoUtils.Depth;

namespace StubProjects.Harbour;

/// <summary>
/// The harbour project's content description: depth-layer registration is off while its content is being opened
/// and on again once it has been left.
/// </summary>
public sealed class ContentInfo : KivoApp.Content.ContentInfo
{
    public override void OnProjectNavigatorWillActivateContent()
    {
        base.OnProjectNavigatorWillActivateContent();
        LayerRootHelper.OnProjectNavigatorWillActivateContent();
    }

    public override void OnProjectNavigatorDidDeactivateContent()
    {
        base.OnProjectNavigatorDidDeactivateContent();
        LayerRootHelper.OnProjectNavigatorDidDeactivateContent();
    }
}
