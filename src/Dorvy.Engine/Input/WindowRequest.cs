namespace Dorvy.Engine;

/// <summary>A change of the window's state asked for in a frame: none, down to the taskbar, or back.</summary>
public enum WindowRequest { None, Minimize, Restore }
