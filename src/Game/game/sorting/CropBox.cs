namespace CropSorting;

/// <summary>A box's look: two lids hinged about their local x axes, the pictures showing the crop icon, and an outline.</summary>
public class CropBox : Behaviour
{
    public Transform? boxDoor1;
    public Transform? boxDoor2;

    /// <summary>The outline picture, shown or hidden as a whole.</summary>
    public SpriteRenderer? spriteRenderer;

    public List<SpriteRenderer> spriteRenderers = new();
    public bool isShowOutLine;

    public void SetActive(bool active) => gameObject.SetActive(active);

    public void SetIcon(Sprite? icon)
    {
        foreach (var picture in spriteRenderers)
            if (picture.IsAlive()) picture.sprite = icon;
    }

    /// <summary>The lids snap shut, then swing open through their full angle after <paramref name="deltaTime"/>.</summary>
    public void OpenBox(float duration, float deltaTime)
    {
        ShutLids();
        boxDoor1?.DOLocalRotate(new Vector3(-270f, 0f, 0f), duration, RotateMode.FastBeyond360).SetDelay(deltaTime);
        boxDoor2?.DOLocalRotate(new Vector3(270f, 0f, 0f), duration, RotateMode.FastBeyond360).SetDelay(deltaTime);
    }

    /// <summary>The lids turn shut at once, whatever the delay: <paramref name="deltaTime"/> is the badge's alone.</summary>
    public void CloseBox(float duration, float deltaTime)
    {
        ShutLids();
        boxDoor1?.DOLocalRotate(new Vector3(360f, 0f, 0f), duration, RotateMode.FastBeyond360);
        boxDoor2?.DOLocalRotate(new Vector3(-360f, 0f, 0f), duration, RotateMode.FastBeyond360);
    }

    public void ShowOutLine(Color color, bool isShow)
    {
        if (isShow && !isShowOutLine)
        {
            isShowOutLine = true;
            if (spriteRenderer is null) return;
            spriteRenderer.gameObject.SetActive(true);
            spriteRenderer.color = color;
        }
        else if (!isShow && isShowOutLine)
        {
            isShowOutLine = false;
            spriteRenderer?.gameObject.SetActive(false);
        }
    }

    private void ShutLids()
    {
        foreach (var lid in (ReadOnlySpan<Transform?>)[boxDoor1, boxDoor2])
        {
            if (lid is null) continue;
            Tweens.Kill(lid);
            lid.localRotation = Quaternion.Identity;
        }
    }
}
