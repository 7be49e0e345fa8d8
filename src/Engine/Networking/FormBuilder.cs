/*
 * Collects text fields and files in two lists, then turns them into a request body. The presence
 * of any file decides the encoding, so nothing is encoded until ToContent runs.
 */
using System.Net.Http.Headers;
using System.Text;

namespace GameHost.Engine.Networking;

/// <summary>Form fields for a POST: sent URL-encoded, or as multipart form data once it holds a file.</summary>
public sealed class FormBuilder
{
    /// <summary>
    /// A list rather than a dictionary, so repeated names are all kept, in the order added.
    /// </summary>
    private readonly List<(string Name, string Value)> _fields = [];
    private readonly List<(string Name, byte[] Data, string FileName, string MimeType)> _files = [];

    public void AddField(string fieldName, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        // A null value is stored as empty text, so the field is still sent.
        _fields.Add((fieldName, value ?? ""));
    }

    /// <summary>
    /// Invariant formatting keeps the digits and sign independent of the machine's culture.
    /// </summary>
    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void AddBinaryData(string fieldName, byte[] contents, string fileName = "file.dat", string mimeType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(contents);
        // Keeps a reference to the caller's array, so changes made to it before sending reach the
        // body.
        _files.Add((fieldName, contents, fileName, mimeType));
    }

    internal HttpContent ToContent()
    {
        // Counts files, not bytes: even an empty file switches the form to multipart.
        if (_files.Count == 0) return new FormUrlEncodedContent(_fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        var multipart = new MultipartFormDataContent();
        foreach (var (name, value) in _fields) multipart.Add(new StringContent(value, Encoding.UTF8), name);
        foreach (var (name, data, fileName, mimeType) in _files)
        {
            var part = new ByteArrayContent(data);
            // A malformed MIME type throws here, when the body is built, not when the file is
            // added.
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(mimeType);
            multipart.Add(part, name, fileName);
        }
        return multipart;
    }
}
