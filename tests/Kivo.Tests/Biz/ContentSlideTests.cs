/*
 * Checks the state machine and the motion of the sliding button, using the parents' content of a
 * new BizWorld. The theory replays a script of on and off calls and looks at state, visibility and
 * button straight after each call, with no frame in between. The other test steps frames and
 * compares the button's position with the two ends of the slide.
 */
using System;
using KivoBiz;
using Xunit;

namespace Kivo.Tests.Biz;

[Collection("World")]
public sealed class ContentSlideTests : IDisposable
{
    private readonly BizWorld m_Biz = new();

    public void Dispose() => m_Biz.Dispose();

    // Each step: "on" or "off", "+" animated or "-" not, then the state right after the call.
    [Theory]
    [InlineData(0.35f, "on+:TurnOn")]
    [InlineData(0.35f, "on-:On")]
    [InlineData(0.35f, "on+:TurnOn on+:TurnOn on-:On")]
    [InlineData(0.35f, "on-:On off+:TurnOff off+:Off")]
    [InlineData(0.35f, "on-:On off-:Off on+:TurnOn")]
    [InlineData(0f, "on+:On off+:Off")]
    public void SlidesFollowTheirStateRules(float duration, string steps)
    {
        var content = m_Biz.Controller.Parents!.Content!;
        content.AnimationDuration = duration;
        content.Clear();
        foreach (var step in steps.Split(' '))
        {
            // Cuts at the first colon: "on+:TurnOn" gives the call "on+" and the expected state
            // "TurnOn".
            var (call, expected) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
            bool animated = call.EndsWith('+');
            if (call.StartsWith("on", StringComparison.Ordinal))
            {
                content.TurnOn(animated);
            }
            else
            {
                content.TurnOff(animated);
            }
            Assert.Equal(Enum.Parse<ContentState>(expected), content.State);
            // The object stays active during a slide in either direction, while the button is
            // enabled only once the state is On.
            Assert.Equal(expected is not "Off", content.SceneObject.ActiveSelf);
            Assert.Equal(expected is "On", content.Button!.Enabled);
        }
    }

    [Fact]
    public void ASlideInEasesFromOffToOnAndARepeatedSlideKeepsItsCourse()
    {
        var content = m_Biz.Controller.Parents!.Content!;
        content.Clear();
        content.TurnOn(true);
        var button = content.Button!.Transform;
        Assert.Equal(content.OffPosition, button.LocalPosition);
        Assert.NotEqual(content.OnPosition, content.OffPosition);
        m_Biz.World.Step(6);
        var midway = button.LocalPosition;
        // No frame runs between this call and the next check, so a slide that started over would
        // show as a jump back to OffPosition.
        content.TurnOn(true);
        Assert.Equal(midway, button.LocalPosition);
        m_Biz.World.Step(30);

        Assert.Equal(ContentState.On, content.State);
        Assert.Equal(content.OnPosition, button.LocalPosition);
        // Down: the button came from one button height above its place.
        Assert.Equal(content.OnPosition.Y + content.Button!.Align!.Bounds.Size.Y, content.OffPosition.Y, 3);
    }
}
