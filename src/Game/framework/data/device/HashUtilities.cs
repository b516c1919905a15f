using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Modules.General;

/// <summary>Digests as lowercase hexadecimal text, optionally salted, and the HMAC of signed requests.</summary>
public static class HashUtilities
{
    public static string Md5Hash(string textData, string? salt = null) => Hash(Encoding.UTF8.GetBytes(textData), salt, MD5.Create());

    public static string Md5Hash(byte[] byteData, string? salt = null) => Hash(byteData, salt, MD5.Create());

    public static string Sha1Hash(string textData, string? salt = null) => Hash(Encoding.UTF8.GetBytes(textData), salt, SHA1.Create());

    public static string Sha1Hash(byte[] byteData, string? salt = null) => Hash(byteData, salt, SHA1.Create());

    public static string Hash(string textData, string? salt, HashAlgorithm hashAlgorithm) => Hash(Encoding.UTF8.GetBytes(textData), salt, hashAlgorithm);

    /// <summary>The digest of the data followed by the salt's UTF-8 bytes, two hexadecimal digits per byte.</summary>
    public static string Hash(byte[] byteData, string? salt, HashAlgorithm hashAlgorithm)
    {
        ArgumentNullException.ThrowIfNull(byteData);
        ArgumentNullException.ThrowIfNull(hashAlgorithm);
        var data = byteData;
        if (!string.IsNullOrEmpty(salt))
        {
            var saltBytes = Encoding.UTF8.GetBytes(salt);
            data = new byte[byteData.Length + saltBytes.Length];
            byteData.CopyTo(data, 0);
            saltBytes.CopyTo(data, byteData.Length);
        }
        using (hashAlgorithm)
        {
            var digest = hashAlgorithm.ComputeHash(data);
            var sb = new StringBuilder(digest.Length * 2);
            foreach (var b in digest) sb.Append(b.ToString("x2", CultureInfo.InvariantCulture));
            return sb.ToString();
        }
    }

    /// <summary>HMAC-SHA256 of the UTF-8 text under the UTF-8 key, as padded Base64.</summary>
    public static string SHA256HMAC(string textData, string key)
    {
        return Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(textData)));
    }
}
