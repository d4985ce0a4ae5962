namespace vesqua.Network;

/// <summary>A failed request: how it ended, the HTTP status (0 without an answer) and a message.</summary>
public readonly record struct NetworkError(ErrorState state, int code, string message)
{
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Req State:{0}, Code:{1}, msg:{2}", state, code, message);
}
