using Dravik.Host.Framework;

namespace Dravik.Host.Resources;

/// <summary>
/// Base of a request that walks through a list of URLs one at a time: <see cref="M_hasNext"/> and
/// <see cref="CurrentUrl"/> step through <see cref="urls"/>, the callbacks report start, progress and
/// completion, and a subclass handles each loaded item in <see cref="M_loadSuccess"/>.
/// </summary>
#pragma warning disable IDE1006 // framework names kept as given
public abstract class BaseLoadRequest
{
    /// <summary>Runs once, at the first <see cref="M_start"/>.</summary>
    public Action? onstart;

    /// <summary>Runs once, when <see cref="M_hasNext"/> first finds no URL left.</summary>
    public Action? oncomplete;

    /// <summary>Progress over the list: (number of URLs, current index).</summary>
    public Action<int, int>? onprogress;

    /// <summary>Progress of the current item, as a fraction.</summary>
    public Action<float>? onprogress_item;

    /// <summary>The URLs to load, each once; dropped by <see cref="M_dispose"/>.</summary>
    public List<string>? urls = [];

    /// <summary>The index of the next URL.</summary>
    public int cur_index;

    /// <summary>Whether the request can be answered from a cache; none by default.</summary>
    public virtual bool M_checkHasCache() => false;

    /// <summary>Reports a failed item through the framework log, at exception level; returns false.</summary>
    public virtual bool M_loadFail(string message)
    {
        Log.M_exception(new InvalidOperationException(message));
        return false;
    }

    /// <summary>Handles one successfully loaded item.</summary>
    public abstract void M_loadSuccess(object data);

    /// <summary>Reports the current item's progress (a fraction, 0–1) to <see cref="onprogress_item"/>.</summary>
    public virtual void M_onItemProgress(float fraction) => onprogress_item?.Invoke(fraction);

    /// <summary>Reports the list's progress (number of URLs, current index) to <see cref="onprogress"/>.</summary>
    public virtual void M_onProgress() => onprogress?.Invoke(urls?.Count ?? 0, cur_index);

    /// <summary>Adds a URL not yet in the list; false when it is already there.</summary>
    public virtual bool M_addUrl(string url)
    {
        urls ??= [];
        if (urls.Contains(url))
            return false;
        urls.Add(url);
        return true;
    }

    /// <summary>Runs <see cref="onstart"/> if set, then clears it, so it runs at most once.</summary>
    public virtual void M_start()
    {
        onstart?.Invoke();
        onstart = null;
    }

    /// <summary>Drops the completion and progress callbacks and the URL list.</summary>
    public virtual void M_dispose()
    {
        oncomplete = null;
        onprogress = null;
        urls?.Clear();
        urls = null;
    }

    /// <summary>True while a URL is left; otherwise runs <see cref="oncomplete"/> once and answers false.</summary>
    public bool M_hasNext()
    {
        if (cur_index < (urls?.Count ?? 0))
            return true;
        var complete = oncomplete;
        oncomplete = null;
        complete?.Invoke();
        return false;
    }

    /// <summary>The URL at <see cref="cur_index"/>, advancing the index past it.</summary>
    public string CurrentUrl
    {
        get
        {
            if (urls is null || cur_index >= urls.Count)
                throw new InvalidOperationException($"load request has no URL at index {cur_index} (it holds {urls?.Count ?? 0}).");
            return urls[cur_index++];
        }
    }
}
