using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>An HTTP GET watched for a time-out that counts from the moment the request starts.</summary>
public class TimeOutManager : Behaviour
{
    public float timeOut = 10;
    public HttpRequest? result;
    public bool isTimeOut;
    public bool isError;

    public IEnumerator Request(string url)
    {
        var request = HttpRequest.Get(url).Send();
        float endTime = Time.realtimeSinceStartup + timeOut;
        while (!request.isDone && Time.realtimeSinceStartup < endTime) yield return null;
        isError = request.isNetworkError || request.isHttpError;
        isTimeOut = !request.isDone;
        result = request;
    }
}
