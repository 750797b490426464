using Viscera.Platform.Runtime;

namespace Viscera.Platform.Consent;

/// <summary>
/// The local consent service. Consent is required where the request's (debug) geography is the
/// European Economic Area or a regulated US state, until the user answers the form; the answer
/// is kept in its own file. Completions come on the main thread after a short delay of frame
/// time. Nothing leaves the machine, but the request fails offline as a real one would.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const double UpdateSeconds = 0.3;
    public const double LoadSeconds = 0.2;
    public const int FormSortOrder = 2000;

    readonly EngineServices services;
    readonly ConsentAnswerFile? answerFile;
    readonly bool answeredForRun;
    bool? personalised;
    bool answerRead;
    bool updating;
    bool updated;
    bool formAvailable;
    int loading;

    internal LocalConsentService(EngineServices services, ConsentMode mode, ConsentAnswerFile? answerFile, bool answeredForRun)
    {
        this.services = services;
        Mode = mode;
        this.answerFile = answerFile;
        this.answeredForRun = answeredForRun;
    }

    public ConsentMode Mode { get; }
    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The form on screen, if any.</summary>
    public ConsentFormView? OnScreen { get; private set; }

    /// <summary>Whether the user agreed to personalised adverts; null before an answer.</summary>
    public bool? Personalised => personalised;

    /// <summary>
    /// True while the form is on screen, or while consent is required and a request or form is
    /// on its way: no advert may come on screen before the user has answered.
    /// </summary>
    public bool IsAsking => OnScreen != null || (ConsentStatus == ConsentStatus.Required && (updating || loading > 0));

    public void Update(ConsentRequestParameters parameters, Action<FormError?> completed)
    {
        var bad = parameters.ConsentDebugSettings?.TestDeviceHashedIds.FirstOrDefault(id => !ConsentDebugSettings.IsHashedId(id));
        if (parameters.ConsentDebugSettings != null && bad != null)
        {
            Later(0, () => completed(new FormError(FormError.InvalidOperation,
                $"Invalid debug settings: the test device identifier '{bad}' is not {ConsentDebugSettings.HashedIdLength} upper-case hexadecimal characters")));
            return;
        }
        updating = true;
        Later(UpdateSeconds, () =>
        {
            updating = false;
            if (Mode == ConsentMode.FailUpdate)
            {
                completed(new FormError(FormError.NetworkError, "Error making the consent information request (--consent fail-update)"));
                return;
            }
            // As a real service, the request needs the network; offline there are no adverts to consent to either.
            if (!services.Application.IsNetworkReachable)
            {
                completed(new FormError(FormError.NetworkError, "Error making the consent information request: the network is not reachable"));
                return;
            }
            updated = true;
            formAvailable = Mode != ConsentMode.NoForm;
            ConsentStatus = Answered() ? ConsentStatus.Obtained : Regulated(parameters) ? ConsentStatus.Required : ConsentStatus.NotRequired;
            completed(null);
        });
    }

    public bool IsConsentFormAvailable() => updated && formAvailable;

    public void LoadConsentForm(Action<IConsentForm?, FormError?> completed)
    {
        if (!IsConsentFormAvailable())
        {
            Later(0, () => completed(null, new FormError(FormError.InvalidOperation, "No consent form is available: request the consent information first")));
            return;
        }
        loading++;
        if (Mode != ConsentMode.FailLoad) services.HouseAds.Artwork.Prepare();
        Later(LoadSeconds, () =>
        {
            if (Mode == ConsentMode.FailLoad)
            {
                loading--;
                completed(null, new FormError(FormError.InternalError, "The consent form could not be loaded (--consent fail-load)"));
                return;
            }
            // The form's shapes are the adverts' sheet: loaded means ready to draw without a stall.
            services.HouseAds.Artwork.WhenReady(() =>
            {
                loading--;
                completed(new LocalConsentForm(this), null);
            });
        });
    }

    internal void Show(LocalConsentForm form, Action<FormError?> dismissed)
    {
        if (Mode == ConsentMode.FailShow)
        {
            Later(0, () => dismissed(new FormError(FormError.InternalError, "The consent form could not be shown (--consent fail-show)")));
            return;
        }
        if (OnScreen != null)
        {
            Later(0, () => dismissed(new FormError(FormError.InvalidOperation, "Another consent form is on screen")));
            return;
        }
        OnScreen = new ConsentFormView(services.Scene!, FormSortOrder, answer =>
        {
            OnScreen = null;
            if (answer is bool agreed) Answer(agreed);
            dismissed(null);
        });
    }

    void Answer(bool agreed)
    {
        personalised = agreed;
        answerRead = true;
        ConsentStatus = ConsentStatus.Obtained;
        answerFile?.Write(agreed, services.Clock.Now);
        services.Log.Info(agreed ? "Consent: the user accepted personalised adverts" : "Consent: the user declined personalised adverts");
    }

    bool Answered()
    {
        if (answeredForRun) return true;
        if (!answerRead)
        {
            answerRead = true;
            personalised = answerFile?.Read();
        }
        return personalised != null;
    }

    static bool Regulated(ConsentRequestParameters parameters) =>
        parameters.ConsentDebugSettings?.DebugGeography is DebugGeography.EEA or DebugGeography.RegulatedUSState;

    void Later(double seconds, Action call) => services.Delayed.After(seconds, call);
}
