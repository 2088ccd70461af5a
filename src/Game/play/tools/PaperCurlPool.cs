using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// The class-wide pool of page curls, shared by every sticker tool and kept across levels. A curl is free
/// when it is idle or inactive; a returned curl is unparented and parked at (1000, 1000, 1000).
/// </summary>
public static class PaperCurlPool
{
    public const string TemplatePath = "StickerFlipItem";
    public const string HandlerName = "handler";
    /// <summary>
    /// The handler's turn in the template. The curl's three directions slant their curl line by angles a
    /// quarter turn apart while ending in opposite corners; this base turn lets every direction finish with
    /// (almost) all of the sheet flat and start with almost all of it rolled.
    /// </summary>
    public const float HandlerBaseTurn = 32.5f;
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    sealed class Pool { public readonly List<PaperCurl> Items = new(4); }

    /// <summary>The pooled curls of the current engine.</summary>
    public static List<PaperCurl> s_paperCurlsPool => Engine.Current.Service<Pool>().Items;

    /// <summary>
    /// A free curl (made from "StickerFlipItem" when none is free) under <paramref name="parent"/>, set to the tool's direction and angle.
    /// </summary>
    public static PaperCurl? GetAPaperCurl(Transform parent, PaperCurl.FlipDir flipDir, float flipAngle)
    {
        var pool = s_paperCurlsPool;
        pool.RemoveAll(c => c is null || c.IsDestroyed);   // curls destroyed with a released level
        PaperCurl? curl = null;
        foreach (var c in pool)
        {
            if (c.paperCurlState == PaperCurl.PaperCurlState.None) { curl = c; break; }
            if (!c.GameObject.ActiveInHierarchy)
            {
                c.StopFlipAnim();
                c.paperCurlState = PaperCurl.PaperCurlState.None;
                curl = c;
                break;
            }
        }
        if (curl is null)
        {
            curl = CreateFlipItem();
            if (curl is null) return null;
            pool.Add(curl);
        }
        if (!curl.GameObject.ActiveSelf) curl.GameObject.SetActive(true);
        curl.Transform.SetParent(parent, false);
        curl.Transform.LocalScale = Vector3.One;
        curl.GameObject.Layer = parent.GameObject.Layer;
        if (parent.GetComponent<Renderer>() is { } below && curl.GetComponent<MeshRenderer>() is { } sheet)
        {
            sheet.SortingLayerName = below.SortingLayerName;
            sheet.SortingOrder = below.SortingOrder;
        }
        curl.flipDir = flipDir;
        curl.flipAngle = flipAngle;
        return curl;
    }

    public static void ReturnAPaperCurl(PaperCurl? curl)
    {
        if (curl is null || curl.IsDestroyed) return;
        curl.Transform.SetParent(null, true);
        curl.Transform.Position = ParkedPosition;
        curl.paperCurlState = PaperCurl.PaperCurlState.None;
    }

    /// <summary>Stops every curl without its callback and takes it back (a level is released).</summary>
    public static void StopAllPaperCurl()
    {
        foreach (var curl in s_paperCurlsPool.ToArray())
        {
            if (curl is null || curl.IsDestroyed) continue;
            curl.StopFlipAnim();
            ReturnAPaperCurl(curl);
        }
        s_paperCurlsPool.RemoveAll(c => c is null || c.IsDestroyed);
    }

    /// <summary>An instance of "StickerFlipItem", or the same make-up built here when the resources have no such template.</summary>
    public static PaperCurl? CreateFlipItem()
    {
        try
        {
            if (Platform.Assets.Resources.Exists<Template>(TemplatePath)
                && Platform.Assets.Resources.Load<Template>(TemplatePath) is { } template)
            {
                var go = EngineObject.Instantiate(template);
                var fromTemplate = go.GetComponent<PaperCurl>();
                if (fromTemplate is not null) return fromTemplate;
                Log.Error($"Template '{TemplatePath}' has no PaperCurl; building the page curl in code");
                EngineObject.Destroy(go);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Template '{TemplatePath}' could not be loaded: {e.Message}");
        }
        return BuildFlipItem();
    }

    /// <summary>
    /// The make-up of "StickerFlipItem": a mesh filter and renderer, the curl, and its handler at the centre with the base turn.
    /// </summary>
    public static PaperCurl BuildFlipItem()
    {
        var go = new GameObject(TemplatePath);
        go.SetActive(false);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var handler = new GameObject(HandlerName, go.Transform).Transform;
        handler.LocalEulerAngles = new Vector3(0f, 0f, HandlerBaseTurn);
        var curl = go.AddComponent<PaperCurl>();
        curl.handler = handler;
        go.Transform.Position = ParkedPosition;
        go.SetActive(true);
        return curl;
    }
}
