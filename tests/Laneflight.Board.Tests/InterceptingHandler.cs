namespace Laneflight.Board.Tests;

/// <summary>
/// Sends the client's requests on to the real board, except where <see cref="Intercept"/> answers
/// one itself or changes it first: a board that fails, asks to wait, or receives a tampered request.
/// </summary>
public sealed class InterceptingHandler : DelegatingHandler
{
    public InterceptingHandler() : base(new SocketsHttpHandler()) { }

    /// <summary>Given each request: an answer to give instead of the board's, or null to send it on.</summary>
    public Func<HttpRequestMessage, HttpResponseMessage?> Intercept { get; set; } = _ => null;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Intercept(request) is { } answer ? Task.FromResult(answer) : base.SendAsync(request, cancellationToken);
}
