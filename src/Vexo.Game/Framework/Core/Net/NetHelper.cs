using System.Text;

namespace VexoFramework;

/// <summary>Ready-made HTTP requests. Every one asks for a compressed answer and carries its time-out in seconds.</summary>
public static class NetHelper
{
    private const string EncodingHeader = "Accept-Encoding";
    private const string EncodingValue = "gzip,deflate";
    private const string JsonContentType = "application/json;charset=utf-8";

    /// <summary>A GET of <paramref name="url"/>.</summary>
    public static WebRequest GetPevoWebRequest(string url, int timeOut)
        => WebRequest.Get(url, timeOut).WithHeader(EncodingHeader, EncodingValue);

    /// <summary>A text GET wrapped with its two callbacks; run <see cref="CustomWebRequest.SendWebRequest"/> to send it.</summary>
    public static CustomWebRequest GetWebRequestStr(string url, int timeOut, Run<string>? success, Run? failed)
        => new(GetPevoWebRequest(url, timeOut), success, failed);

    /// <summary>
    /// A POST of <paramref name="body"/> as UTF-8 JSON, answer kept in memory. Only the body's size is logged: bodies
    /// may carry tokens or player texts.
    /// </summary>
    public static CustomWebRequest GetWebPost(string url, string? body, int timeOut, Run<string>? success, Run? failed)
    {
        var bytes = Encoding.UTF8.GetBytes(body ?? string.Empty);
        Log.i("upload body=" + bytes.Length + " bytes");
        var request = WebRequest.Post(url, bytes, JsonContentType, timeOut).WithHeader(EncodingHeader, EncodingValue);
        request.Target = WebTarget.Memory;
        return new CustomWebRequest(request, success, failed);
    }

    /// <summary>A GET whose answer is decoded as a picture.</summary>
    public static WebRequest GetWebRequestTexture(string url, int timeOut)
    {
        Log.i(url);
        var request = GetPevoWebRequest(url, timeOut);
        request.Target = WebTarget.Texture;
        return request;
    }
}
