/*
 * Builds a headless scene of the app's start for the advert tests and drives it frame by frame.
 * The constructor creates the services, wires the nodes and controllers in Build and only then
 * starts the engine. Afterwards a test moves time on through Frame, which the other helpers for
 * keys, taps and waiting all go through. Controllers and the advert sequence share the same status
 * nodes, and tests read results from the exposed nodes, services and captured log lines.
 */
using System.Numerics;
using Viscera.App.Ads;
using Viscera.Platform.Advertising;
using Viscera.Platform.Consent;
using Viscera.Platform.Input;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Ads;

/// <summary>
/// A small headless scene of the first seconds: the loading screen with its percentage and
/// wheel, the black cover, the banner strip with its two placeholders, and the advert
/// controllers, the advert sequence and (when asked) the consent request on one node with
/// the four status nodes, on the platform's local services. The date and time are a manual
/// clock; the network is as the test sets it.
/// </summary>
public sealed class AdsWorld
{
    public const int Width = 1080, Height = 1920;
    public const float Dt = 1f / 60f;
    static readonly InputEvent[] NoEvents = [];

    public AdsWorld(AdLoadMode ads = AdLoadMode.Fill, bool online = true, ConsentMode consent = ConsentMode.Ask, bool withConsent = false,
        bool skipIntro = false, double? loadSeconds = null, string? consentFile = null, string testDevice = "6C3E91A07F2B4D58E1A9C07B35D2F",
        string? assetsFolder = null)
    {
        // The log sink is attached before the services are created, so messages from their
        // creation are captured too. Property initialisers run before this body, which is why
        // LogLines, Opener and Clock can be used here.
        var log = new Log();
        log.AddSink(LogLines);
        Network = new FixedNetworkStatus(online);
        // The same store goes to the localization and to the services, so both see the same
        // preferences.
        var prefs = new MemoryPreferenceStore();
        Services = EngineServices.Create(new ServiceParts
        {
            Window = new HeadlessWindow(Width, Height),
            AssetsFolder = assetsFolder ?? RepoPaths.Assets,
            Preferences = prefs,
            Localization = TestServices.RealTexts(prefs),
            Log = log,
            UrlOpener = Opener,
            Network = Network,
            FixedFrameTime = Dt,
            SkipIntro = skipIntro,
            Clock = Clock,
            AdLoadMode = ads,
            ConsentMode = consent,
            ConsentFile = consentFile,
        });
        // Set before the engine starts, so that it already holds for the first load; null keeps
        // the service's own loading time.
        if (loadSeconds is double seconds) Services.HouseAds.LoadSeconds = seconds;
        Scene = new SceneGraph(Services);
        Engine = new Engine(Scene);
        // Build must come before Start, so that the controllers have their nodes and ids assigned
        // when the engine begins.
        Build(withConsent, testDevice);
        Engine.Start();
    }

    public MemoryLogSink LogLines { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public FixedNetworkStatus Network { get; }
    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local));
    public EngineServices Services { get; }
    public SceneGraph Scene { get; }
    public Engine Engine { get; }
    public HouseAdService Ads => Services.HouseAds;
    public LocalConsentService Consent => Services.LocalConsent;

    /// <summary>
    /// These start as null! because Build, called from the constructor, fills them; a test never
    /// sees them unset. Gdpr is the exception and stays null unless consent was asked for.
    /// </summary>
    public Node LoadingScreen { get; private set; } = null!;
    public Label Percent { get; private set; } = null!;
    public Node Spinner { get; private set; } = null!;
    public Node Black { get; private set; } = null!;
    public Node PanelAds { get; private set; } = null!;
    public Node PanelIos { get; private set; } = null!;
    public Node PanelIpad { get; private set; } = null!;
    public Node Loaded { get; private set; } = null!;
    public Node Closed { get; private set; } = null!;
    public Node Failed { get; private set; } = null!;
    public Node InterstitialLoaded { get; private set; } = null!;
    public Loading Loading { get; private set; } = null!;
    public AppOpenAdController AppOpen { get; private set; } = null!;
    public BannerAdController Banner { get; private set; } = null!;
    public InterstitialAdController Interstitial { get; private set; } = null!;
    public Ads_Master Master { get; private set; } = null!;
    public GDPRScript? Gdpr { get; private set; }

    /// <summary>
    /// Evaluated anew on each enumeration, so lines logged by later frames show up; take a copy to
    /// compare before and after.
    /// </summary>
    public IEnumerable<string> Lines => LogLines.Lines.Select(l => l.Message);
    public IEnumerable<string> Errors => LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>A frame, after the workers' works (the adverts' artwork) have finished, so each run has the same frames.</summary>
    public void Frame(double seconds = Dt, params InputEvent[] events)
    {
        // Without this wait, the frame in which a worker's result arrives would depend on the
        // machine's speed, and frame counts would vary between runs.
        if (!Services.Jobs.WaitForWorkers(TimeSpan.FromMinutes(1))) throw new TimeoutException("a worker's job did not finish in a minute");
        // The services' fixed frame time and the engine's step get the same length, so a test that
        // passes a long frame moves both alike.
        Services.Time.FixedFrameTime = (float)seconds;
        Engine.RunFrame(seconds, events.Length == 0 ? NoEvents : events);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Frames of 1/60 s until the condition holds; fails after the given seconds.</summary>
    public int FramesUntil(Func<bool> condition, double seconds = 20)
    {
        // Returns the number of frames run, 0 if the condition already held. With 2 seconds, i
        // goes from 0 to 120, so 121 frames run; the check after the loop then sees the effect of
        // the last one and returns 121.
        for (int i = 0; i <= seconds * 60; i++)
        {
            if (condition()) return i;
            Frame();
        }
        if (condition()) return (int)(seconds * 60) + 1;
        throw new Xunit.Sdk.XunitException($"not reached within {seconds} s of frames");
    }

    public void Key(string key) => Frame(Dt, new KeyEvent(key));

    /// <summary>
    /// Both events arrive in the same frame, focus first; Restore mirrors this order.
    /// </summary>
    public void Minimise() => Frame(Dt, new FocusEvent(false), new AppStateEvent(false));

    public void Restore() => Frame(Dt, new FocusEvent(true), new AppStateEvent(true));

    /// <summary>A finger down on a node's centre in one frame and up in the next.</summary>
    public void Tap(Node node)
    {
        // The centre is read once, before the first frame, so the finger lifts where it went down
        // even if the node moves or disappears in between. The node needs a RectTransform.
        var at = node.GetComponent<RectTransform>()!.WorldRect.Center;
        Frame(Dt, new TouchEvent(7, TouchAction.Down, at));
        // The same touch id joins the two events into one tap. The call moves the scene on by two
        // frames, which matters when counting frames.
        Frame(Dt, new TouchEvent(7, TouchAction.Up, at));
    }

    /// <summary>Runs until the loading screen has gone and the advert is on screen.</summary>
    public FullScreenAdView UntilAdvertOnScreen()
    {
        // Waits on Ads.OnScreen alone and fails after the default 20 seconds of frames.
        FramesUntil(() => Ads.OnScreen != null);
        return Ads.OnScreen!;
    }

    void Build(bool withConsent, string testDevice)
    {
        var canvas = Scene.CreateNode("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var strip = Ui(canvas, "PanelFixAds");
        PanelAds = strip;
        PanelIos = Ui(strip, "Texto");
        PanelIpad = Ui(strip, "Tableta");
        Black = Ui(canvas, "NegroTotal");
        LoadingScreen = Ui(canvas, "Carga");
        var percent = Ui(LoadingScreen, "Porcentaje");
        Percent = percent.AddComponent<Label>();
        Spinner = Ui(LoadingScreen, "Rueda");

        // The controllers, the sequence and the consent request sit on one node, and the status
        // nodes are its children.
        var ads = Scene.CreateNode("Anuncios");
        Loaded = Status(ads, "EstadoCargado");
        Closed = Status(ads, "EstadoCerrado");
        Failed = Status(ads, "EstadoFallo");
        InterstitialLoaded = Status(ads, "EstadoIntersticial");
        AppOpen = ads.AddComponent<AppOpenAdController>();
        // The same three nodes are handed to Master below: the controller and the sequence must
        // point at the same instances, or the sequence would watch nodes that the controller does
        // not touch.
        AppOpen.AdLoadedStatus = Loaded;
        AppOpen.AdCloset = Closed;
        AppOpen.adsOpenFail = Failed;
        Banner = ads.AddComponent<BannerAdController>();
        Banner.adUnitId = "test/banner";
        Interstitial = ads.AddComponent<InterstitialAdController>();
        Interstitial.adUnitId = "test/interstitial";
        Interstitial.loadedStatus = InterstitialLoaded;
        Master = ads.AddComponent<Ads_Master>();
        Master.adsOpenApp = AppOpen;
        Master.adsBanner = Banner;
        Master.adsIntersticial = Interstitial;
        Master.go_Loading = LoadingScreen;
        Master.go_FullBlack = Black;
        Master.statusAdsOpenApp = Loaded;
        Master.adsCloset = Closed;
        Master.adsOpenFail = Failed;
        Master.panelAds = PanelAds;
        Master.panelAdsIOS = PanelIos;
        Master.panelAdsIPAD = PanelIpad;
        Master.InterticialStatus = InterstitialLoaded;
        if (withConsent)
        {
            // Added after the sequence, and only on request, so most tests can run without a
            // consent form in the way.
            Gdpr = ads.AddComponent<GDPRScript>();
            Gdpr.testDeviceHashedId = testDevice;
        }
        // The loading screen steps after the sequence, so the sequence sees it gone a frame late, as the phone's order may have it.
        Loading = LoadingScreen.AddComponent<Loading>();
        // Loading lives on the very node it is given as LoadingMenu, and it holds the app-open
        // controller that the sequence also uses.
        Loading.LoadingMenu = LoadingScreen;
        Loading.LoadingPercent = Percent;
        Loading.spinner = Spinner;
        Loading.AM = AppOpen;
    }

    Node Ui(Node parent, string name)
    {
        var node = Scene.CreateNode(name, parent);
        // Anchors from zero to one with no size offset stretch the node over its whole parent, so
        // nested nodes all cover the canvas and share its centre.
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeOffset = Vector2.Zero;
        return node;
    }

    Node Status(Node parent, string name)
    {
        var node = Scene.CreateNode(name, parent);
        // Status nodes start inactive, so that an active one can be read as a signal that
        // something has happened.
        node.SetActive(false);
        return node;
    }
}
