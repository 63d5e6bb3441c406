namespace VexoFramework;

/// <summary>
/// One request and its two callbacks: the routine sends it, waits for the answer and calls exactly one of them, once.
/// </summary>
public abstract class CustomWebRequestBase<T>
{
    public bool isSuccess;
    private WebRequest? m_Request;
    private Run<T>? m_FinishAction;
    private Run? m_FailedAction;

    protected CustomWebRequestBase(WebRequest request, Run<T>? success, Run? failed)
    {
        m_Request = request;
        m_FinishAction = success;
        m_FailedAction = failed;
    }

    /// <summary>The request; null once it has been sent and answered.</summary>
    public WebRequest? web => m_Request;

    /// <summary>Sends the request and waits for it in the caller's routine; the answer is handled on the main thread.</summary>
    public IEnumerator SendWebRequest()
    {
        var request = m_Request;
        if (request is null) yield break;
        Log.i("send custom web url:" + request.Url);
        var transfer = WebService.Send(request);
        yield return new WaitUntil(() => transfer.IsDone);
        var result = transfer.Result!;
        if (result.Success && TryTake(result, out var value))
        {
            isSuccess = true;
            var finish = m_FinishAction;
            m_FinishAction = null;
            m_FailedAction = null;
            finish?.Invoke(value);
        }
        else
        {
            Log.e("custom web error:" + result.Error + ",url=" + request.Url);
            var failed = m_FailedAction;
            m_FailedAction = null;
            m_FinishAction = null;
            failed?.Invoke();
        }

        m_Request = null;
    }

    protected abstract bool TryTake(WebResult result, out T value);
}

/// <summary>A text request; the success callback gets the answer's text.</summary>
public sealed class CustomWebRequest : CustomWebRequestBase<string>
{
    public CustomWebRequest(WebRequest request, Run<string>? success, Run? failed)
        : base(request, success, failed)
    {
    }

    protected override bool TryTake(WebResult result, out string value)
    {
        value = result.Text;
        return true;
    }
}

/// <summary>A picture request; the success callback gets the downloaded texture.</summary>
public sealed class CustomWebRequestTexture : CustomWebRequestBase<Texture>
{
    public CustomWebRequestTexture(WebRequest request, Run<Texture>? success, Run? failed)
        : base(request, success, failed)
    {
    }

    protected override bool TryTake(WebResult result, out Texture value)
    {
        value = result.Texture!;
        return result.Texture is not null;
    }
}
