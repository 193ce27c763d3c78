using System.Security.Cryptography;
using System.Text;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Services.Board;

/// <summary>
/// The player's board key, <c>board-key.pem</c> in the data folder: an ECDSA P-256 key pair made on
/// this computer the first time the board is used. The private key never leaves it: only the public
/// half is sent, and requests carry its signature. The file is readable by its owner alone (mode 600).
/// A file that does not read as a key is set aside and a new key made, which the board sees as a new
/// player (the old name then stays taken by the old key).
/// </summary>
public sealed class BoardKeyFile
{
    public const string FileName = "board-key.pem";

    private const long MaxBytes = 8 * 1024;

    private readonly string? path;
    private readonly Func<DateTimeOffset> now;
    private readonly Action<string> log;

    /// <param name="dataDirectory">The data folder; null keeps the key in memory for this session only.</param>
    public BoardKeyFile(string? dataDirectory, Func<DateTimeOffset> now, Action<string> log)
    {
        path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        this.now = now;
        this.log = log;
    }

    public string? FilePath => path;

    /// <summary>The kept key, or a new one (saved when there is a folder to save it in); never throws.</summary>
    public ECDsa LoadOrCreate()
    {
        if (path is not null)
        {
            var read = SafeFile.Read(path, MaxBytes);
            if (read.Status == FileReadStatus.Read)
            {
                var key = Parse(read.Body.ToArray(), out string problem);
                if (key is not null) return key;
                string? aside = SafeFile.TrySetAside(path, now(), out string error);
                log(aside is null
                    ? SafeFile.OneLine($"{FileName} is not a board key ({problem}) and could not be moved aside ({error}); using a key for this session only.")
                    : SafeFile.OneLine($"{FileName} is not a board key ({problem}); kept it as {Path.GetFileName(aside)} and made a new key."));
                if (aside is null) return ECDsa.Create(ECCurve.NamedCurves.nistP256);
            }
            else if (read.Status != FileReadStatus.Missing)
            {
                // Not ours to replace (unreadable, or not a regular file): leave it and keep a key in memory.
                log(SafeFile.OneLine($"{FileName} could not be read ({read.Problem}); using a key for this session only."));
                return ECDsa.Create(ECCurve.NamedCurves.nistP256);
            }
        }
        var made = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        if (path is not null)
        {
            byte[] pem = Encoding.ASCII.GetBytes(made.ExportPkcs8PrivateKeyPem() + "\n");
            if (!SafeFile.TryWrite(path, pem, out string error, ownerOnly: true))
                log(SafeFile.OneLine($"The board key could not be saved to {path} ({error}); it holds for this session only."));
            CryptographicOperations.ZeroMemory(pem);
        }
        return made;
    }

    private static ECDsa? Parse(byte[] body, out string problem)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(Encoding.ASCII.GetString(body));
            var parameters = key.ExportParameters(true); // throws for a public key alone
            bool p256 = key.KeySize == 256 && parameters.Curve.Oid?.Value == ECCurve.NamedCurves.nistP256.Oid.Value;
            if (parameters.D is not null) CryptographicOperations.ZeroMemory(parameters.D);
            if (!p256)
            {
                key.Dispose();
                problem = "not a P-256 key";
                return null;
            }
            problem = "";
            return key;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            problem = SafeFile.OneLine(e.Message);
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(body);
        }
    }
}
