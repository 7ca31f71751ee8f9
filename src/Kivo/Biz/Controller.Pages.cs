using System;
using System.Collections;
using Engine;
using KivoApp;
using KivoTouch;

namespace KivoBiz;

/// <summary>Opening the parents' page and the promotion page, each only after the parental gate.</summary>
public sealed partial class Controller
{
    private bool m_GateOpen;
    private bool m_GateTouchWasEnabled;

    /// <summary>True while the parental gate asks a grown-up.</summary>
    public bool IsParentalGateOpen => m_GateOpen;

    /// <summary>
    /// A tap on the parents' button: the click is tracked; with a page address and no page loading, the gate asks
    /// for a grown-up, and only a pass opens the page.
    /// </summary>
    public void OpenParentsView()
    {
        Facade.TrackEvent(MixpanelConstants.EventForParentsClicksHomeScreenIcon);
        var options = ParentsOptions;
        string? url = options.IsAlive() ? options.AppUrl : null;
        if (string.IsNullOrEmpty(url) || IsWebViewLoading)
        {
            return;
        }
        AskGrownUp(() => BeginWebView(url, null));
    }

    /// <summary>
    /// A tap on the tile: with a promotion page and no page loading, the gate asks for a grown-up; a pass tracks the
    /// click and opens the page. Without a page nothing changes, so touch never stays off.
    /// </summary>
    public void OpenPromoView()
    {
        if (IsWebViewLoading)
        {
            return;
        }
        string? url = PromoPageUrl();
        if (string.IsNullOrEmpty(url))
        {
            return;
        }
        AskGrownUp(() => BeginWebView(url, MixpanelConstants.EventXPromoClicksHomeScreenIcon));
    }

    private string? PromoPageUrl()
    {
        var service = Service;
        return service.IsAlive() && service.PromoData != null ? service.PromoData.PageUrl : null;
    }

    /// <summary>Shows the gate with touch off; a pass closes it and runs <paramref name="passed"/>, a cancel only closes it.</summary>
    private void AskGrownUp(Action passed)
    {
        var gate = ParentalGate;
        if (!gate.IsAlive())
        {
            Log.Warning("KivoBiz: there is no parental gate, so no page opens.", DebugContext.KivoBiz);
            return;
        }
        if (m_GateOpen)
        {
            return;
        }
        m_GateOpen = true;
        // The gate's keys work through the UI events; touch stays off so nothing behind the gate reacts.
        m_GateTouchWasEnabled = TouchEnabled();
        SetTouch(false);
        gate.PassAction = () =>
        {
            CloseGate(gate);
            passed();
        };
        gate.CancelAction = () => CloseGate(gate);
        gate.FailAction = static () => { };
        gate.Clear();
        var group = gate.Group;
        if (group.IsAlive())
        {
            group.Interactable = true;
        }
        gate.SceneObject.SetActive(true);
        StartRoutine(gate.Appear(true));
    }

    private void CloseGate(AgeVerificationParentalLockView gate)
    {
        if (!m_GateOpen)
        {
            return;
        }
        m_GateOpen = false;
        SetTouch(m_GateTouchWasEnabled);
        var group = gate.Group;
        if (group.IsAlive())
        {
            group.Interactable = false;
        }
        StartRoutine(HideGate(gate));
    }

    private IEnumerator HideGate(AgeVerificationParentalLockView gate)
    {
        yield return gate.Disappear(true);
        if (gate.IsAlive() && !m_GateOpen)
        {
            gate.SceneObject.SetActive(false);
        }
    }

    /// <summary>Marks a page loading with touch off and opens it; when the bridge raises, touch and the flag come back at once.</summary>
    private void BeginWebView(string url, string? clickEvent)
    {
        if (IsWebViewLoading)
        {
            return;
        }
        BizStatics.s_IsWebViewLoading = true;
        m_TouchWasEnabled = TouchEnabled();
        SetTouch(false);
        if (clickEvent != null)
        {
            Facade.TrackEvent(clickEvent);
        }
        var native = Native;
        try
        {
            if (!native.IsAlive())
            {
                throw new InvalidOperationException("the controller has no native bridge");
            }
            native.OpenWebView(url);
        }
        catch (Exception e)
        {
            Log.Exception(e, DebugContext.KivoBiz);
            BizStatics.s_IsWebViewLoading = false;
            SetTouch(m_TouchWasEnabled);
            ReloadPromoContent(true);
        }
    }
}
