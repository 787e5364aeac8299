using System.Collections;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

public sealed partial class ReaderXMLController
{
    /// <summary>Reads a document straight from storage, deciphers and parses it; failures are the caller's to catch.</summary>
    public void get_localXmlPath(string xml_path)
    {
        xmlpath = xml_path;
        var text = File.ReadAllText(xml_path);
        Parsing_Xml(StringCipher.Decrypt(text, encryption_password));
    }

    /// <summary>Fetches a document through the web requests (the packaged copy too), then deciphers and parses it.</summary>
    public IEnumerator get_onlineXmlPath(string xml_path)
    {
        xmlpath = xml_path;
        if (string.IsNullOrEmpty(xml_path))
        {
            Log.Info("xml path is null");
            yield break;
        }
        var web = Engine.Services.Get<IWebRequests>();
        if (web == null) yield break;
        var request = web.Get(xml_path);
        yield return request;
        if (request.Result.Failed)
        {
            Log.Info("filenotfound");
            start_adscallerobj();
            Object.Destroy();
            yield break;
        }
        ReadFetched(request.Result.Text);
    }

    /// <summary>
    /// Deciphers and parses a fetched document. One that does not decipher or parse ends this read with its reason in
    /// the log; the earlier stages' values stay in force.
    /// </summary>
    internal void ReadFetched(string text)
    {
        try
        {
            Parsing_Xml(StringCipher.Decrypt(text, encryption_password));
        }
        catch (Exception e)
        {
            LogCaught(e);
        }
    }

    /// <summary>Parses the deciphered text, keeps its root and applies it.</summary>
    public void Parsing_Xml(string xmldata)
    {
        xmlObj = AdConfigDocument.Parse(xmldata);
        getAdValues();
    }
}
