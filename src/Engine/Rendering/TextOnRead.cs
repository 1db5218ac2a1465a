namespace Engine.Rendering;

/// <summary>
/// A shown text that may be given as the way to make it: made when it is next read (the host reads it
/// to draw), so a text that changes often costs one string per change that is shown, and nothing in
/// a world nobody draws. The delegate should live in a field, so giving it allocates nothing.
/// </summary>
internal struct TextOnRead
{
    private string _text;
    private Func<string>? _compose;

    public string Text
    {
        get
        {
            if (_compose is { } compose)
            {
                _compose = null;
                _text = compose() ?? "";
            }
            return _text ?? "";
        }
        set
        {
            _compose = null;
            _text = value ?? "";
        }
    }

    public void ComposeOnRead(Func<string> compose) => _compose = compose;
}
