using System.Collections;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Popups;

/// <summary>The popup parent of the scene: shows popups from their templates, lays them out on top, hides and destroys them.</summary>
public sealed class PopupController : Singleton<PopupController>
{
    public const string ResourceFolder = "Popups/";

    /// <summary>Real seconds a popup's button, once shown, ignores the pointer's clicks.</summary>
    public const float BUTTON_APPEAR_DELAY = 0.4f;

    /// <summary>Shows the popup named <paramref name="namePopup"/> (empty: T's name); null when refused or missing.</summary>
    public BasePopup<T>? ShowPopup<T>(string namePopup, object[]? data) where T : BasePopup<T>
    {
        var name = string.IsNullOrEmpty(namePopup) ? typeof(T).Name : namePopup;
        var template = Resources.Load<T>(ResourceFolder + name);
        if (template is null)
        {
            Log.Error("cant show " + name + ": no template under " + ResourceFolder + name);
            return null;
        }
        bool active = IsActivePopup(name);
        if (template.isOnlyOne && active)
        {
            Log.Info("cant init: " + name + " cause");
            if (template.isOnlyOne) Log.Info("is only one");
            if (active) Log.Info("is active popup");
            return null;
        }
        var copy = Instantiate(template, transform);
        copy.gameObject.name = name;
        SetupPopup(copy.transform);
        if (data is not null) copy.InitDataPopup(data);
        return copy;
    }

    /// <summary>The entry point for buttons that name a popup.</summary>
    public void ShowPopup(string namePopup)
    {
        Log.Info("Show popup: " + namePopup);
        PopupRegistry.Show(namePopup);
    }

    /// <summary>Hides the earliest placed popup of class T (again, when it is already hiding); nothing happens when none is present.</summary>
    public void HidePopup<T>() where T : BasePopup<T>
    {
        var popup = GetComponentInChildren<T>();
        if (popup is null) return;
        popup.isHiding = true;
        popup.onCallHidePopup.Invoke();
        StartCoroutine(DestroyDelay(popup.gameObject, popup.hidePopupTime));
    }

    /// <summary>The back action (Esc) closes the topmost popup as its close button would; one below it stays covered.</summary>
    protected override void Update()
    {
        if (!InputBindings.current.Pressed(InputAction.Back)) return;
        // An advertisement over the game keeps the popup under it as it is.
        if (Platform.Ads.AdService.coversScreen) return;
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            if (child.GetComponent<IEscapablePopup>() is not { isHiding: false } popup) continue;
            popup.PressEscape();
            return;
        }
    }

    /// <summary>Places a popup over the whole controller area, above every earlier popup.</summary>
    public void SetupPopup(Transform tran)
    {
        tran.SetParent(transform, false);
        tran.localPosition = Vector3.Zero;
        tran.localScale = Vector3.One;
        if (tran is RectTransform rt)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.offsetMin = Vector2.Zero;
            rt.offsetMax = Vector2.Zero;
        }
        tran.SetAsLastSibling();
    }

    /// <summary>True when a direct child, active or not, has this name.</summary>
    public bool IsActivePopup(string find)
    {
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.name == find) return true;
        return false;
    }

    /// <summary>Waits real seconds (the game may stand still), then destroys the object.</summary>
    public IEnumerator DestroyDelay(GameObject go, float time)
    {
        yield return new WaitForSecondsRealtime(time);
        Destroy(go);
    }
}
