/*
 * Builds the JSON bodies a player sends to the board and wraps them in POST requests signed with a
 * key that lives as long as the object. A body is made first, then passed to Signed, which puts
 * the signature of those exact bytes in a header.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Laneflight.Board.Api;

namespace Laneflight.Board.Tests;

/// <summary>A player's side of the board: a P-256 key pair made here and every request signed with it.</summary>
public sealed class TestPlayer : IDisposable
{
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public TestPlayer(string name) => Name = name;

    public string Name { get; }
    public string PublicKey => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    /// <summary>
    /// Empty until the caller sets it; Submission copies the value current at the time of the call.
    /// </summary>
    public string Id { get; set; } = "";

    /// <summary>
    /// This format is r then s at 32 bytes each for P-256: 64 bytes, or 88 Base64 characters.
    /// </summary>
    public string Sign(byte[] body) => Convert.ToBase64String(key.SignData(body, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));

    /// <summary>
    /// A given signature replaces the computed one, so a test can send one that does not fit the
    /// body.
    /// </summary>
    public HttpRequestMessage Signed(string path, byte[] body, string? signature = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add(BoardEndpoints.SignatureHeader, signature ?? Sign(body));
        return request;
    }

    public byte[] Registration() => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = Name, ["publicKey"] = PublicKey }));

    /// <summary>
    /// The record goes in as raw JSON, not as a quoted string; Id and runId are not escaped, so
    /// they must hold no quotes or backslashes.
    /// </summary>
    public byte[] Submission(string runId, byte[] record) =>
        Encoding.UTF8.GetBytes("{\"player\":\"" + Id + "\",\"run\":\"" + runId + "\",\"record\":" + Encoding.UTF8.GetString(record) + "}");

    public void Dispose() => key.Dispose();
}
