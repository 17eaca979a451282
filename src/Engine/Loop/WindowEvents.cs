namespace Qubo.Engine.Loop;

/// <summary>What the window reported since the last poll.</summary>
public struct WindowEvents
{
    public bool CloseRequested;

    /// <summary>Set when the window was minimised (true) or restored (false) since the last poll.</summary>
    public bool? MinimisedChanged;

    /// <summary>Set when the window gained (true) or lost (false) focus since the last poll.</summary>
    public bool? FocusChanged;
}
