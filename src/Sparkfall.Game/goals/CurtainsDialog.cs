using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// One character's pictures on the curtain. The character's stage comes in layers (the backdrop, the
/// character, the grass in front): its back view is the backdrop with the character standing on it, its
/// front view the whole stage with the character cheering; idle and happy are the character alone.
/// </summary>
public sealed class ICharacter : Component
{
    public Image? panelBack, panelFront, panelIdle, panelHappy;

    public void SetBack(bool on)
    {
        Clear();
        Show(panelBack, on, c => c.sprBack);
        Show(panelIdle, on, c => c.sprIdle);
    }

    public void SetFront(bool on)
    {
        Clear();
        Show(panelBack, on, c => c.sprBack);
        Show(panelHappy, on, c => c.sprHappy);
        Show(panelFront, on, c => c.sprFront);
    }

    public void SetIdle(bool on)
    {
        Clear();
        Show(panelIdle, on, c => c.sprIdle);
    }

    public void SetHappy(bool on)
    {
        Clear();
        Show(panelHappy, on, c => c.sprHappy);
    }

    /// <summary>Every picture hidden.</summary>
    public void Clear()
    {
        foreach (var img in new[] { panelBack, panelFront, panelIdle, panelHappy })
            img?.Node.SetActive(false);
    }

    /// <summary>The picture of the chosen character (the first one when the table does not list it).</summary>
    private static void Show(Image? image, bool on, Func<CharacterConfig, Sprite?> pick)
    {
        if (image == null)
            return;
        image.Node.SetActive(on);
        if (PlayerCharacter.Config is { } config)
            image.sprite = pick(config);
    }
}

/// <summary>Which character an entry of the curtain is for.</summary>
public sealed class CharacterCurtains
{
    public int id;
    public ICharacter character = null!;
}

/// <summary>
/// The curtain that falls when a level's goals are all met: it drops to the top of the board, the player's
/// character turns its back to us and grows in, the curtain falls the rest of the way, the game's logo
/// pops up, the character turns round and the curtain rises off the screen. Then the celebration on the
/// board begins (the callback) and the dialog goes.
/// </summary>
public sealed class CurtainsDialog : BaseDialog
{
    public const string DialogSound = "Sounds/Commons/Fx/dialog";
    /// <summary>From the curtain's start to its end.</summary>
    public const float SequenceSeconds = 0.5f + 0.5f + 0.2f + 1f + 1f + 0.5f + 0.2f + 1f + 1.5f;

    public Node panelCurtains = null!;
    public Node top = null!;
    public Node bot = null!;
    public List<CharacterCurtains> characters = new();
    public ICharacter? character;
    public Image? imgLogo;
    /// <summary>The character's stage, which grows and fades in with its back view.</summary>
    public Node? stage;
    public FadeGroup? stageFade;

    private Action? whenDone;

    public override void OnShow(object? data = null, Action? callback = null)
    {
        whenDone = callback;
        transitionTime = 1f;
        foreach (var entry in characters)
            entry.character.Node.SetActive(false);
        // A character without an entry of its own is drawn by the first entry (every entry shows the
        // chosen character's pictures).
        var id = PlayerCharacter.Id;
        character = (characters.Find(c => c.id == id) ?? characters.FirstOrDefault())?.character;
        if (character != null)
        {
            character.Node.SetActive(true);
            character.Clear();
        }
        if (imgLogo != null)
            imgLogo.color = imgLogo.color.WithAlpha(0);
        if (stageFade != null)
            stageFade.alpha = 0;
        base.OnShow(data, null);
    }

    public override void AnimationShow()
    {
        KillAnimations();
        SoundManager.Play(DialogSound);
        if (canvasGroup != null)
            canvasGroup.alpha = 1;
        if (imgLogo != null)
            imgLogo.Node.LocalScale = new Vector3(5, 5, 1);
        if (stage != null)
            stage.LocalScale = new Vector3(5, 5, 1);
        panelCurtains.LocalPosition = new Vector3(0, 1800, 0);
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panelCurtains.TweenMoveY(top.Position.Y, 0.5f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => character?.SetBack(true));
        if (stage != null && stageFade != null)
        {
            seq.Append(stage.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack));
            seq.Join(stageFade.TweenFade(1, 0.2f).SetEase(Ease.Linear));
        }
        else
        {
            seq.AppendInterval(0.2f);
        }
        seq.AppendInterval(1f);
        seq.Append(panelCurtains.TweenMoveY(bot.Position.Y, 1f).SetEase(Ease.Linear));
        seq.AppendInterval(0.5f);
        if (imgLogo != null)
        {
            seq.Append(imgLogo.Node.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack));
            seq.Join(imgLogo.TweenFade(1, 0.2f).SetEase(Ease.Linear));
        }
        else
        {
            seq.AppendInterval(0.2f);
        }
        seq.AppendInterval(1f);
        seq.AppendCallback(() => character?.SetFront(true));
        seq.Append(panelCurtains.TweenLocalMoveY(1600, 1.5f).SetEase(Ease.Linear));
        seq.OnComplete(Finished);
    }

    private void Finished()
    {
        var done = whenDone;
        whenDone = null;
        done?.Invoke();
        GameManager.Instance.OnHideDialog(this);
    }

    /// <summary>It simply goes: the curtain has already risen.</summary>
    public override void AnimationHide()
    {
        KillAnimations();
        OnCompleteHide();
    }

    /// <summary>Nothing stops the curtain once it falls.</summary>
    public override void OnCloseDialog() { }

    public override void OnBackKey() { }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        var root = new Node("CurtainsDialogs");
        var fade = root.AddComponent<FadeGroup>();
        UiKit.FullScreen(root, "blocker", Color.clear);
        var curtains = new Node("curtains", root);
        // The curtain hangs from its hem: the panel's height is where the hem is.
        LevelEndTemplates.Picture(curtains, "curtain left", "Sprites/Characters/CurtainLeft", new Vector2(560, 2000), new Vector2(-270, 1000)).preserveAspect = false;
        LevelEndTemplates.Picture(curtains, "curtain right", "Sprites/Characters/CurtainRight", new Vector2(560, 2000), new Vector2(270, 1000)).preserveAspect = false;
        var top = new Node("top", root) { LocalPosition = new Vector3(0, 620, 0) };
        var bot = new Node("bot", root) { LocalPosition = new Vector3(0, -980, 0) };

        var stage = new Node("stage", root) { LocalPosition = new Vector3(0, -160, 0) };
        var stageFade = stage.AddComponent<FadeGroup>();
        LevelEndTemplates.Picture(stage, "glow", "Sprites/UI/StarGlow", new Vector2(900, 900));
        var dialog = (CurtainsDialog)root.AddComponent(new CurtainsDialog
        {
            canvasGroup = fade, panel = curtains, panelCurtains = curtains, top = top, bot = bot, stage = stage, stageFade = stageFade,
        });
        var ids = GameAssetConfigs.Instance.characters.Select(c => c.id).ToList();
        if (ids.Count == 0)
            ids.Add(0);
        foreach (var id in ids)
        {
            // Drawn as the stage pictures are laid out: the character stands a little below the backdrop's middle.
            var node = new Node("character " + id, stage);
            var ch = node.AddComponent<ICharacter>();
            ch.panelBack = LevelEndTemplates.Picture(node, "back", null, new Vector2(640, 640));
            ch.panelIdle = LevelEndTemplates.Picture(node, "idle", null, new Vector2(480, 480), new Vector2(0, -13));
            ch.panelHappy = LevelEndTemplates.Picture(node, "happy", null, new Vector2(480, 480), new Vector2(0, -13));
            ch.panelFront = LevelEndTemplates.Picture(node, "front", null, new Vector2(640, 640));
            ch.Clear();
            dialog.characters.Add(new CharacterCurtains { id = id, character = ch });
        }
        dialog.imgLogo = LevelEndTemplates.Picture(root, "logo", "Sprites/Characters/Logo", new Vector2(820, 340), new Vector2(0, 520));
        root.SetActive(false);
        return root;
    }
}
