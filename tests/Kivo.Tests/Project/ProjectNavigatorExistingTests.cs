using Engine;
using Engine.Testing;
using KivoApp.Project;
using Xunit;

namespace Kivo.Tests.Project;

/// <summary>Asking whether a project navigator exists never makes one; the one made on first request is then the one answered.</summary>
[Collection("World")]
public sealed class ProjectNavigatorExistingTests
{
    [Fact]
    public void ExistingAnswersNoneUntilTheNavigatorIsMadeAndNoneAfterItIsGone()
    {
        using var world = TestWorld.Create();
        Assert.Null(ProjectNavigator.Existing);
        Assert.Null(ProjectNavigator.Existing);
        var navigator = ProjectNavigator.Instance;
        Assert.Same(navigator, ProjectNavigator.Existing);
        Objects.DestroyImmediate(navigator.SceneObject);
        Assert.Null(ProjectNavigator.Existing);
    }
}
