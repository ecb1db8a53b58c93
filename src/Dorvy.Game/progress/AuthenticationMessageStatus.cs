namespace Dorvy.Game.Progress;

/// <summary>Where signing in to the game service stands, as the status label shows it.</summary>
public enum AuthenticationMessageStatus
{
    None = 0,
    Authenticating = 1,
    Success = 2,
    Failed = 3,
    SignedOut = 4,
}
