using Engine;
using KivoCore.AssetBundles;
using KivoCore.Scenes;
using KivoNavigation;

namespace KivoApp.Project;

/// <summary>One stage of a <see cref="ProgressReport"/>: where its own progress comes from.</summary>
public abstract class ProgressReportItem
{
    public abstract float Progress { get; }
}

/// <summary>A bundle's load: the reference's progress (0 to 1, -1 after a failure); 0 without a reference.</summary>
public sealed class LoadAssetBundleProgressReportItem : ProgressReportItem
{
    public LoadAssetBundleProgressReportItem(AssetBundleReference? reference)
    {
        Reference = reference;
    }

    public AssetBundleReference? Reference { get; }

    public override float Progress => Reference?.Progress ?? 0f;
}

/// <summary>A scene's background load, as the scene navigator reports it; 0 for an empty reference.</summary>
public sealed class LoadSceneProgressReportItem : ProgressReportItem
{
    public LoadSceneProgressReportItem(SceneReference scene)
    {
        Scene = scene;
    }

    public SceneReference Scene { get; }

    public override float Progress
    {
        get
        {
            if (Scene.IsEmpty)
            {
                return 0f;
            }
            var navigator = SceneNavigator.Instance;
            return navigator.IsAlive() ? navigator.SceneLoadProgress(Scene) : 0f;
        }
    }
}
