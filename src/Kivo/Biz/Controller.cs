using System;
using Engine;
using Engine.Platform;

namespace KivoBiz;

/// <summary>
/// The one persistent business-services controller, made on first use from the resource template "KivoBiz" as an
/// object of that name. It starts the services once and follows the appear and disappear notifications of the one
/// scene that shows them (the title). This desktop build has no parents' button, promotion tile or native web
/// view: a web page opens in the browser through the native bridge, and the two web-view events are raised as
/// the bridge reports the page covering the app and closing again.
/// </summary>
public sealed class Controller : Behaviour
{
    public const string InstanceResourcePath = "KivoBiz";

    public event Action? OnWebViewWillAppear;

    public event Action? OnWebViewDidDisappear;

    public ControllerState State { get; private set; }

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
            if (BizStatics.s_ControllerIsQuitting || Application.IsQuitting || World.Current == null)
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

    public void OnApplicationStart()
    {
        if (State != ControllerState.Unknown)
        {
            return;
        }
        State = ControllerState.Started;
        Log.Info("KivoBiz-> Services started.", DebugContext.KivoBiz);
    }

    public void OnSceneWillAppear()
    {
        OnApplicationStart();
        State = ControllerState.SceneWillAppear;
    }

    public void OnSceneDidAppear()
    {
        OnApplicationStart();
        State = ControllerState.SceneDidAppear;
    }

    public void OnSceneWillDisappear() => State = ControllerState.SceneWillDisappear;

    public void OnSceneDidDisappear() => State = ControllerState.SceneDidDisappear;

    /// <summary>Opens a page over the app (the browser on the desktop); the two web-view events follow as the bridge reports them.</summary>
    public bool OpenWebPage(string url) =>
        NativeBridge.Current.OpenWebPage(url, _ => RaiseWebViewWillAppear(), _ => RaiseWebViewDidDisappear());

    /// <summary>A page is about to cover the app.</summary>
    public void RaiseWebViewWillAppear() => Raise(OnWebViewWillAppear);

    /// <summary>The page has closed.</summary>
    public void RaiseWebViewDidDisappear() => Raise(OnWebViewDidDisappear);

    protected override void OnApplicationQuit() => BizStatics.s_ControllerIsQuitting = true;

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
