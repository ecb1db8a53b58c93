namespace Dorvy.Game.Text;

/// <summary>Text ids of the pause panel, Continue, the control prompts and the click-to-place setting.</summary>
public static partial class TextIds
{
    /// <summary>Pause</summary>
    public const string PauseButton = "k7PzQ2vd";
    /// <summary>Paused</summary>
    public const string PauseTitle = "Rb4mXw9e";
    /// <summary>Resume</summary>
    public const string PauseResume = "c2HnV8sL";
    /// <summary>Restart</summary>
    public const string PauseRestart = "Tq6jWf3Y";
    /// <summary>Leave</summary>
    public const string PauseLeave = "Mz8dKp1u";
    /// <summary>Keep playing</summary>
    public const string PauseKeepPlaying = "Gx3sNc7a";
    /// <summary>Leave this game? Its score will not count.</summary>
    public const string PauseLeaveQuestion = "Hv5rBt2k";
    /// <summary>Start again? This game's score will not count.</summary>
    public const string PauseRestartQuestion = "Wn9eLq4c";
    /// <summary>Continue</summary>
    public const string MenuContinue = "Pd2fYh8m";
    /// <summary>The game in progress could not be restored and was set aside.</summary>
    public const string ResumeRefused = "Jk4tRz6w";
    /// <summary>Arrows move · R rotates · Space places · Esc pauses</summary>
    public const string PromptKeyboard = "Fs7gUb3n";
    /// <summary>D-pad moves · X/Y rotate · A places · B puts back · Start pauses</summary>
    public const string PromptPad = "Vy1cZm5q";
    /// <summary>Click to place</summary>
    public const string SettingClickToPlace = "Qe6wDs9r";
}
