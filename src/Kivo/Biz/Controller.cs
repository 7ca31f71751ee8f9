using System;
using System.Collections.Generic;
using Engine;
using KivoApp;
using KivoPlatform;
using KivoTouch;
using KivoUtils;

namespace KivoBiz;

/// <summary>
/// The one persistent business-services controller, made on first use from the resource template "KivoBiz" as an
/// object of that name. Its children carry the parts: the analytics sender, the native bridge, the parents'
/// button, the promotion tile, the cross-promotion client and the parental gate. It starts them once, follows the
/// appear and disappear notifications of the one scene that shows them (the title), shows and hides the button and
/// the tile, reloads promotion data older than 120 seconds, opens the parents' page or the promotion page once a
/// grown-up has passed the gate, and takes the web view's callbacks by name.
/// </summary>
public sealed partial class Controller : Behaviour
{
    public const string InstanceResourcePath = "KivoBiz";
    public const float PromoExpirySeconds = 120f;
    public const string ParentsEnabledKey = "forParents";
    public const string PromoEnabledKey = "kivoNews";
    public const string WebViewError = "error";

    private Analytics? m_Analytics;
    private Native? m_Native;
    private Parents? m_Parents;
    private Promo? m_Promo;
    private Service? m_Service;
    private AgeVerificationParentalLockView? m_Gate;
    private bool m_TouchWasEnabled;

    public event Action? OnWebViewWillAppear;

    public event Action? OnWebViewDidDisappear;

    public ControllerState State { get; private set; }

    /// <summary>Set when the app resumed while a page covered it; the reload then follows the page's closing.</summary>
    public bool ShouldReloadPromoAfterWebViewClose { get; private set; }

    /// <summary>True from a page's request until the web view reports it closed; no second page opens meanwhile.</summary>
    public static bool IsWebViewLoading => BizStatics.s_IsWebViewLoading;

    public static bool IsQuitting => BizStatics.s_ControllerIsQuitting;

    /// <summary>The controller: the stored one, else a copy of the "KivoBiz" template; none when that template or its controller is missing, or while quitting.</summary>
    public static Controller? Instance
    {
        get
        {
            var controller = BizStatics.s_Controller;
            if (controller.IsAlive())
            {
                return controller;
            }
            if (BizStatics.s_ControllerIsQuitting || Application.IsQuitting || !Application.IsPlaying || World.Current == null)
            {
                return null;
            }
            var template = Engine.Resources.Load<ObjectTemplate>(InstanceResourcePath);
            if (!template.IsAlive())
            {
                return null;
            }
            var copy = Objects.Instantiate(template);
            controller = copy.GetComponent<Controller>();
            if (!controller.IsAlive())
            {
                Objects.Destroy(copy);
                return null;
            }
            copy.Name = InstanceResourcePath;
            SceneObject.KeepAcrossScenes(copy);
            copy.SetActive(true);
            BizStatics.s_Controller = controller;
            return controller;
        }
    }

    /// <summary>The controller when one was made; never makes one.</summary>
    public static Controller? Existing => BizStatics.s_Controller.IsAlive() ? BizStatics.s_Controller : null;

    public Analytics? Analytics => Child(ref m_Analytics);

    public Native? Native => Child(ref m_Native);

    public Parents? Parents => Child(ref m_Parents);

    public Promo? Promo => Child(ref m_Promo);

    public Service? Service => Child(ref m_Service);

    /// <summary>The grown-ups' check every page must pass before it opens; none means no page opens.</summary>
    public AgeVerificationParentalLockView? ParentalGate => Child(ref m_Gate);

    public AnalyticsOptions? AnalyticsOptions => PlatformUtil.GetSettings<AnalyticsOptions>();

    public ParentsOptions? ParentsOptions => PlatformUtil.GetSettings<ParentsOptions>();

    public ServiceOptions? ServiceOptions => PlatformUtil.GetSettings<ServiceOptions>();

    /// <summary>The stored "forParents" (1 unless stored) is above 0; read at every use.</summary>
    public static bool ParentsEnabled => Settings.GetInt(ParentsEnabledKey, 1) > 0;

    /// <summary>The stored "kivoNews" (1 unless stored) is above 0; read at every use.</summary>
    public static bool PromoEnabled => Settings.GetInt(PromoEnabledKey, 1) > 0;

    public static bool IsPlaying => Application.IsPlaying;

    /// <summary>The promotion data are older than 120 seconds of run time; a load that failed or is under way has a time of 0.</summary>
    public bool IsExpired
    {
        get
        {
            var service = Service;
            float loaded = service.IsAlive() ? service.Timestamp : 0f;
            return Time.RealtimeSinceStartup - loaded > PromoExpirySeconds;
        }
    }

    private bool ParentsModeEnabled
    {
        get
        {
            var options = ParentsOptions;
            return options.IsAlive() && options.Mode != ParentsOptions.ParentsMode.Disabled;
        }
    }

    /// <summary>Starts the parts, once: only while the state is <see cref="ControllerState.Unknown"/>.</summary>
    public void OnApplicationStart()
    {
        if (State != ControllerState.Unknown)
        {
            return;
        }
        var native = Native;
        if (native.IsAlive())
        {
            native.InitializeWebView();
        }
        var parents = Parents;
        if (parents.IsAlive())
        {
            parents.Clear();
            parents.OnComplete += OnParentsComplete;
            parents.OnError += OnParentsError;
            var button = ButtonOf(parents.Content);
            if (button.IsAlive())
            {
                button.OnTap += OnParentsTap;
            }
            if (ParentsModeEnabled)
            {
                parents.Load();
            }
        }
        var promo = Promo;
        if (promo.IsAlive())
        {
            promo.Clear();
            promo.OnComplete += OnPromoComplete;
            promo.OnError += OnPromoError;
            var button = ButtonOf(promo.Content);
            if (button.IsAlive())
            {
                button.OnTap += OnPromoTap;
            }
        }
        var service = Service;
        if (service.IsAlive())
        {
            service.Clear();
            service.OnComplete += OnServiceComplete;
            service.OnError += OnServiceError;
            service.Load();
        }
        State = ControllerState.Started;
    }

    public void OnSceneWillAppear(bool animated)
    {
        OnApplicationStart();
        State = ControllerState.SceneWillAppear;
    }

    public void OnSceneDidAppear(bool animated)
    {
        OnApplicationStart();
        State = ControllerState.SceneDidAppear;
        if (ParentsModeEnabled)
        {
            TurnParentsContentOn(true);
        }
        ReloadPromoContent(false);
    }

    public void OnSceneWillDisappear(bool animated)
    {
        State = ControllerState.SceneWillDisappear;
        TurnParentsContentOff(false);
        TurnPromoContentOff(false);
    }

    public void OnSceneDidDisappear(bool animated)
    {
        State = ControllerState.SceneDidDisappear;
        TurnParentsContentOff(false);
        TurnPromoContentOff(false);
    }

    /// <summary>Shows the tile again while the data are fresh; otherwise clears it and loads the service afresh.</summary>
    public void ReloadPromoContent(bool forceReload)
    {
        if (State is not (ControllerState.SceneWillAppear or ControllerState.SceneDidAppear))
        {
            TurnPromoContentOff(false);
            return;
        }
        if (!IsExpired && !forceReload)
        {
            TurnPromoContentOn(true);
            return;
        }
        var promo = Promo;
        if (promo.IsAlive())
        {
            promo.Clear();
        }
        var service = Service;
        if (service.IsAlive())
        {
            service.Clear();
            service.Load();
        }
    }

    public void TurnPromoContentOn(bool animated)
    {
        var promo = Promo;
        if (!promo.IsAlive())
        {
            return;
        }
        if (!PromoEnabled)
        {
            promo.TurnContentOff(false);
            return;
        }
        if (State != ControllerState.SceneDidAppear || promo.State != PromoState.Complete)
        {
            return;
        }
        // Each showing counts as an impression.
        Facade.TrackEvent(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen, ImpressionProperties());
        promo.TurnContentOn(animated);
    }

    public void TurnPromoContentOff(bool animated)
    {
        var promo = Promo;
        if (promo.IsAlive())
        {
            promo.TurnContentOff(animated && PromoEnabled);
        }
    }

    public void TurnParentsContentOn(bool animated)
    {
        var parents = Parents;
        if (!parents.IsAlive())
        {
            return;
        }
        if (!ParentsEnabled)
        {
            parents.TurnContentOff(false);
            return;
        }
        if (State == ControllerState.SceneDidAppear && parents.State == ParentsState.Complete)
        {
            parents.TurnContentOn(animated);
        }
    }

    public void TurnParentsContentOff(bool animated)
    {
        var parents = Parents;
        if (parents.IsAlive())
        {
            parents.TurnContentOff(animated && ParentsEnabled);
        }
    }

    public void OnParentsTap(Button button) => OpenParentsView();

    public void OnParentsComplete(Parents parents) => TurnParentsContentOn(true);

    public void OnParentsError(Parents parents) => TurnParentsContentOff(false);

    public void OnPromoTap(Button button) => OpenPromoView();

    public void OnPromoComplete(Promo promo)
    {
        if (State is not (ControllerState.SceneWillDisappear or ControllerState.SceneDidDisappear))
        {
            TurnPromoContentOn(true);
        }
    }

    public void OnPromoError(Promo promo) => TurnPromoContentOff(false);

    public void OnServiceComplete(Service service)
    {
        var promo = Promo;
        if (promo.IsAlive())
        {
            promo.Load();
        }
    }

    /// <summary>Nothing more: the service keeps its error text, and the next reload follows the usual rules.</summary>
    public void OnServiceError(Service service)
    {
    }

    /// <summary>The native side: a page now covers the app.</summary>
    public void InvokeOnWebViewWillAppear(string data)
    {
        var native = Native;
        if (native.IsAlive())
        {
            native.IsWebViewVisible = true;
        }
        Raise(OnWebViewWillAppear);
    }

    /// <summary>The native side: the page closed; "error" when it failed, which forces a fresh load of the promotion.</summary>
    public void InvokeOnWebViewDidDisappear(string data)
    {
        if (ShouldReloadPromoAfterWebViewClose || data == WebViewError)
        {
            ShouldReloadPromoAfterWebViewClose = false;
            ReloadPromoContent(true);
        }
        var native = Native;
        if (native.IsAlive())
        {
            native.IsWebViewVisible = false;
        }
        Raise(OnWebViewDidDisappear);
        BizStatics.s_IsWebViewLoading = false;
        SetTouch(m_TouchWasEnabled);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (State is not (ControllerState.SceneWillAppear or ControllerState.SceneDidAppear))
        {
            return;
        }
        var native = Native;
        bool visible = native.IsAlive() && native.IsWebViewVisible;
        if (paused)
        {
            if (!visible)
            {
                TurnPromoContentOff(false);
            }
        }
        else if (!visible)
        {
            ReloadPromoContent(false);
        }
        else
        {
            ShouldReloadPromoAfterWebViewClose = true;
        }
    }

    protected override void OnApplicationQuit() => BizStatics.s_ControllerIsQuitting = true;

    /// <summary>The promotion record as event properties under its lower-underscore member names.</summary>
    private Dictionary<string, object> ImpressionProperties()
    {
        var properties = new Dictionary<string, object>();
        var service = Service;
        var record = service.IsAlive() ? service.PromoData : null;
        if (record == null)
        {
            return properties;
        }
        string json = JsonConvert.SerializeObject(record, JsonConvert.Formatting.None, JsonConvert.Settings.ObjectToJson);
        var values = JsonConvert.DeserializeObject<Dictionary<string, string?>>(json, JsonConvert.Settings.JsonToObject);
        if (values != null)
        {
            foreach (var (key, value) in values)
            {
                properties[key] = value!;
            }
        }
        return properties;
    }

    private static Button? ButtonOf(Content? content) => content.IsAlive() ? content.Button : null;

    private static void SetTouch(bool enabled)
    {
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive())
        {
            dispatcher.Enabled = enabled;
        }
    }

    private static bool TouchEnabled()
    {
        var dispatcher = TouchDispatcher.Instance;
        return dispatcher.IsAlive() && dispatcher.Enabled;
    }

    private T? Child<T>(ref T? cached)
        where T : Component
    {
        if (!cached.IsAlive())
        {
            cached = SceneObject.GetComponentInChildren<T>(true);
        }
        return cached.IsAlive() ? cached : null;
    }

    private void Raise(Action? handlers)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
