using Dorvy.Engine;

namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Text;

/// <summary>
/// The game's link to its game service: signs the player in a second after start, shows the sign-in state on a
/// status label and a sign-in button, posts the final scores of Blitz and Normal to their leaderboards and the
/// achievements' progress, and opens the service's leaderboard and achievements views. On the desktop the service
/// is <see cref="DesktopGameService"/>, unless the scene is built with another one.
/// </summary>
public sealed class GooglePlay : Component, IWiredComponent
{
    /// <summary>Follows the scene's ScoreManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<ScoreManager>(Scene);
    }

    /// <summary>Seconds between start and the automatic sign-in.</summary>
    public const float AuthenticateDelay = 1.0f;

    public const string ButtonClickCue = SoundCue.ButtonClick;

    private IGameService? m_Service;
    private AuthenticationMessageStatus m_Status = AuthenticationMessageStatus.None;
    private bool m_SignInButtonVisible = true;
    private string m_SignInButtonTextId = TextIds.ServiceSignIn;
    private string m_StatusLabelText = "";
    private Sequence? m_AuthenticateRoutine;
    private ScoreManager? m_ScoreManager;
    private TextManager? m_TextManager;

    /// <summary>Plays the buttons' click; handed over when the scene is built.</summary>
    public AudioManager? m_Audio;

    /// <summary>The registered component of the current scene.</summary>
    public static GooglePlay? Instance => Scene.Current?.GetSingleton<GooglePlay>();

    /// <summary>Raised whenever the status, the status label or the sign-in button changes; the screens redraw them.</summary>
    public event Action? StatusChanged;

    /// <summary>The service behind this component; when the scene sets none, the desktop service of the data folder.</summary>
    public IGameService? Service
    {
        get => m_Service;
        set => m_Service = value;
    }

    public AuthenticationMessageStatus Status => m_Status;

    /// <summary>The status label's text in the current language.</summary>
    public string StatusLabelText => m_StatusLabelText;

    public bool SignInButtonVisible => m_SignInButtonVisible;

    /// <summary>Text id of the sign-in button's label: "Sign in" or "Sign out".</summary>
    public string SignInButtonTextId => m_SignInButtonTextId;

    public bool IsSignedIn => m_Service?.IsSignedIn ?? false;

    public bool IsWaitingToAuthenticate => m_AuthenticateRoutine != null && m_AuthenticateRoutine.IsRunning;

    protected override void Awake() => Scene.RegisterSingleton(this);

    protected override void Start()
    {
        m_SignInButtonVisible = false;
        m_Service ??= CreateDesktopService();
        m_ScoreManager = ScoreManager.Instance;
        if (m_ScoreManager != null) m_ScoreManager.ScoreSubmitted += ReportScore;
        m_TextManager = Scene.GetSingleton<TextManager>();
        if (m_TextManager != null) m_TextManager.OnTextLanguageChanged += RefreshStatusLabel;
        RefreshStatusLabel();
        m_AuthenticateRoutine = StartSequence(Authenticate_Routine());
    }

    /// <summary>The service's answers to posts reach their callers on the frame thread.</summary>
    protected override void Update() => m_Service?.DeliverAnswers();

    /// <summary>Waits for posts the service is still writing (when the game closes); false when they did not finish in time.</summary>
    public bool WaitForWrites(TimeSpan timeout) => m_Service?.WaitForWrites(timeout) ?? true;

    protected override void OnDestroy()
    {
        if (m_ScoreManager != null) m_ScoreManager.ScoreSubmitted -= ReportScore;
        if (m_TextManager != null) m_TextManager.OnTextLanguageChanged -= RefreshStatusLabel;
    }

    /// <summary>The sign-in button: stops a pending automatic sign-in, then signs in or out.</summary>
    public void OnSignInButton()
    {
        if (m_AuthenticateRoutine != null)
        {
            StopSequence(m_AuthenticateRoutine);
            m_AuthenticateRoutine = null;
        }
        AttemptAuthenticate();
    }

    /// <summary>Signs out when signed in; otherwise asks the service to sign the player in.</summary>
    public void AttemptAuthenticate()
    {
        var service = m_Service;
        if (service == null)
        {
            SetStatus(AuthenticationMessageStatus.Failed, TextIds.ServiceSignIn);
            return;
        }
        if (service.IsSignedIn)
        {
            service.SignOut();
            SetStatus(AuthenticationMessageStatus.SignedOut, TextIds.ServiceSignIn);
            return;
        }
        SetStatus(AuthenticationMessageStatus.Authenticating, m_SignInButtonTextId, showButton: m_SignInButtonVisible);
        service.Authenticate(success =>
        {
            if (success) SetStatus(AuthenticationMessageStatus.Success, TextIds.ServiceSignOut);
            else SetStatus(AuthenticationMessageStatus.Failed, TextIds.ServiceSignIn);
        });
    }

    /// <summary>Posts a final score to the leaderboard of its mode (none for Zen); the answer is only logged.</summary>
    public void ReportScore(ulong score, GameModes mode)
    {
        var leaderboardId = LeaderboardIdOf(mode);
        // The answer is only logged in development builds; as players get it, the post is answered by one kept handler.
        var answer = BuildInfo.IsDevelopment ? LoggedAnswer(score, leaderboardId, mode) : s_IgnoredAnswer;
        if (m_Service == null) answer(false);
        else m_Service.ReportScore(score, leaderboardId, answer);
    }

    private static readonly Action<bool> s_IgnoredAnswer = _ => { };

    private static Action<bool> LoggedAnswer(ulong score, string leaderboardId, GameModes mode) => success =>
        Log.Info(string.Format(success ? "Successfully reported score: {0} - {1} - {2}" : "Failed to report score: {0} - {1} - {2}",
            score, leaderboardId, mode));

    /// <summary>Reports an achievement's progress in percent; without a service the answer is a failure.</summary>
    public void ReportProgress(string achievementId, double percent, Action<bool> onResult)
    {
        if (m_Service == null) onResult(false);
        else m_Service.ReportProgress(achievementId, percent, onResult);
    }

    /// <summary>The leaderboard button: opens the leaderboard view when signed in.</summary>
    public void OnShowLeaderboardUIButton()
    {
        if (IsSignedIn) m_Service!.ShowLeaderboardUI();
        Collaborator.Required(this, m_Audio, nameof(m_Audio)).PlaySound(ButtonClickCue);
    }

    /// <summary>The achievements button: opens the achievements view when signed in.</summary>
    public void OnShowAchievementsUIButton()
    {
        if (IsSignedIn) m_Service!.ShowAchievementsUI();
        Collaborator.Required(this, m_Audio, nameof(m_Audio)).PlaySound(ButtonClickCue);
    }

    /// <summary>The leaderboard of a mode: Blitz and Normal have one each, any other mode none (empty).</summary>
    public static string LeaderboardIdOf(GameModes mode) => mode switch
    {
        GameModes.Blitz => GPGSIds.leaderboard_frenzy,
        GameModes.Normal => GPGSIds.leaderboard_casual,
        _ => "",
    };

    /// <summary>The status label's text for a status, with the signed-in player's name after "Signed in as".</summary>
    public static string StatusText(AuthenticationMessageStatus status, string userName) => status switch
    {
        AuthenticationMessageStatus.Authenticating => ProgressText.Get(TextIds.ServiceAuthenticating),
        AuthenticationMessageStatus.Success => ProgressText.Get(TextIds.ServiceSignedInAs) + " " + userName,
        AuthenticationMessageStatus.Failed => ProgressText.Get(TextIds.ServiceFailed),
        AuthenticationMessageStatus.SignedOut => ProgressText.Get(TextIds.ServiceSignedOut),
        _ => "",
    };

    private IEnumerator<Wait> Authenticate_Routine()
    {
        yield return Wait.Seconds(AuthenticateDelay);
        m_AuthenticateRoutine = null;
        AttemptAuthenticate();
    }

    private void SetStatus(AuthenticationMessageStatus status, string buttonTextId, bool showButton = true)
    {
        m_Status = status;
        m_SignInButtonTextId = buttonTextId;
        m_SignInButtonVisible = showButton;
        RefreshStatusLabel();
    }

    private void RefreshStatusLabel()
    {
        m_StatusLabelText = StatusText(m_Status, m_Service?.UserName ?? "");
        StatusChanged?.Invoke();
    }

    private IGameService? CreateDesktopService()
    {
        var platform = Scene.GetSingleton<PlatformServices>() ?? Scene.FindFirst<PlatformServices>();
        if (platform == null)
        {
            Log.Warning("GooglePlay has no game service and no data folder to keep one in; sign-in and posts fail.");
            return null;
        }
        var service = new DesktopGameService(platform.DataFolder);
        if (service.LoadProblem != null) Log.Warning(service.LoadProblem);
        return service;
    }
}
