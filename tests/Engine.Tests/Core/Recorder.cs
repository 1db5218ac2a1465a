using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes "tag:Hook" for every lifecycle hook into a shared journal.</summary>
internal class Recorder : Behaviour
{
    private readonly List<string> _journal;
    private readonly string _tag;

    public Recorder(List<string> journal, string tag)
    {
        _journal = journal;
        _tag = tag;
    }

    public Action? FrameAction { get; set; }
    public int Frames { get; private set; }

    protected internal override void OnCreated() => _journal.Add($"{_tag}:Created");
    protected internal override void OnActivated() => _journal.Add($"{_tag}:Activated");
    protected internal override void OnFirstFrame() => _journal.Add($"{_tag}:FirstFrame");
    protected internal override void OnFrame()
    {
        Frames++;
        _journal.Add($"{_tag}:Frame");
        FrameAction?.Invoke();
    }
    protected internal override void OnDeactivated() => _journal.Add($"{_tag}:Deactivated");
    protected internal override void OnRemoved() => _journal.Add($"{_tag}:Removed");
    protected internal override void OnAppQuit() => _journal.Add($"{_tag}:Quit");
}

/// <summary>Has no frame hooks at all: the frame loop must never visit it.</summary>
internal sealed class Idle : Behaviour
{
}
