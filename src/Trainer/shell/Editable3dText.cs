using System.Numerics;
using System.Text;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// An input line: a text in the world with a blinking cursor and an optional background strip. The visible
/// line takes the characters of the hardware keyboard and of the on-screen keyboard.
/// </summary>
public class Editable3dText : Component
{
    /// <summary>Marks an empty answer line; removed by the first typed key.</summary>
    public const string Placeholder = "_ _ _ _ _ _ _ _ _";

    /// <summary>The input line that receives typed characters.</summary>
    public static Editable3dText? currInstance;

    public TextMesh? textmesh;

    public GameObject? cursor;

    /// <summary>The background strip.</summary>
    public GameObject? Bgrd;

    /// <summary>The text may not grow wider than the strip.</summary>
    public bool fixedlength;

    public float rand = 0.2f;

    public bool keyinput = true;

    /// <summary>Widest text in world units, set on start.</summary>
    public float textlength = 10f;

    private bool begun;

    protected override void Awake() => textmesh ??= GetComponent<TextMesh>() ?? GetComponentInChildren<TextMesh>(true);

    /// <summary>Starts the line afresh: its width limit, cursor size and text placement.</summary>
    public void Restart() => Start();

    protected override void Start()
    {
        begun = true;
        textlength = Bgrd is not null ? MathF.Abs(Bgrd.transform.lossyScale.X) - 2 * rand : 10f;
        if (cursor is not null && textmesh is not null)
        {
            var s = CharWorldSize();
            var ps = cursor.transform.parent?.lossyScale ?? Vector3.One;
            // A thin bar as tall as the letters.
            cursor.transform.localScale = new Vector3(0.08f * s / Safe(ps.X), 0.9f * s / Safe(ps.Y), 1);
        }
        Text = Text;
        EnableCursor = keyinput;
    }

    private static float Safe(float v) => v == 0 ? 1 : MathF.Abs(v);

    /// <summary>World height of one em of the text.</summary>
    private float CharWorldSize()
    {
        if (textmesh is null) return 0.1f;
        var size = textmesh.fontSize == 0 ? TextMesh.DefaultFontSize : textmesh.fontSize;
        return textmesh.characterSize * size / 10f * MathF.Abs(textmesh.transform.lossyScale.Y);
    }

    /// <summary>World width of a text as this line would draw it.</summary>
    private float WidthOf(string s)
    {
        if (textmesh is null) return 0;
        var old = textmesh.text;
        textmesh.text = s;
        var w = textmesh.GetBounds().size.X;
        textmesh.text = old;
        return w;
    }

    public string Text
    {
        get => textmesh?.text ?? "";
        set
        {
            if (textmesh is null) return;
            value ??= "";
            cursor?.SetActive(false);
            if (fixedlength && begun && value.Length >= textmesh.text.Length && WidthOf(value) > textlength) return;
            textmesh.text = value;
            PlaceCursorAndStrip();
        }
    }

    /// <summary>Shows a text as it is, without the width check (the stars of a hidden password).</summary>
    protected void ShowRaw(string value)
    {
        if (textmesh is null) return;
        textmesh.text = value ?? "";
        PlaceCursorAndStrip();
    }

    private void PlaceCursorAndStrip()
    {
        if (textmesh is null) return;
        var b = textmesh.GetBounds();
        var em = CharWorldSize();
        if (cursor is not null)
        {
            cursor.SetActive(EnableCursor);
            var f = textmesh.text.EndsWith(' ') ? 5f : 1f;
            var x = textmesh.text.Length == 0 ? textmesh.transform.position.X : b.max.X;
            cursor.transform.position = new Vector3(x + f * 0.1f * em, textmesh.text.Length == 0 ? textmesh.transform.position.Y : b.center.Y, b.max.Z - 0.01f);
        }
        if (!fixedlength && Bgrd is not null)
        {
            var ps = Bgrd.transform.parent?.lossyScale ?? Vector3.One;
            var s = Bgrd.transform.localScale;
            Bgrd.transform.localScale = new Vector3((b.size.X + 2 * rand) / Safe(ps.X), s.Y, 1);
        }
    }

    private bool cursorOn = true;

    public bool KeyInput
    {
        get => keyinput;
        set
        {
            keyinput = value;
            cursorOn = value;
            cursor?.SetActive(value);
        }
    }

    public bool EnableCursor
    {
        get => cursor is not null && cursorOn;
        set
        {
            if (cursor is null || !keyinput) return;
            cursorOn = value;
            cursor.SetActive(value);
        }
    }

    /// <summary>Whether this line's text is on screen (the camera shows one screen at a time).</summary>
    public bool IsVisible
    {
        get
        {
            if (textmesh is null || !textmesh.gameObject.activeInHierarchy || !isActiveAndEnabled) return false;
            var cam = Camera.main;
            if (cam is null) return false;
            var p = cam.WorldToScreenPoint(textmesh.transform.position);
            return cam.pixelRect.Contains(p);
        }
    }

    protected override void Update()
    {
        if (!keyinput || !IsVisible) return;
        if (currInstance != this)
        {
            currInstance = this;
            return;
        }
        var s = Input.inputString;
        if (Input.anyKeyDown && s.Length > 0) HandleTyped(s);
        if (cursor is not null && cursorOn) cursor.SetActive(MathF.Sin(5 * Time.time) < 0.75f);
    }

    /// <summary>The characters of one frame from a hardware keyboard.</summary>
    internal void HandleTyped(string s)
    {
        if (Text == Placeholder) Text = "";
        if (Data.Data.currKlasseYZ) s = MapYZ(s);
        if (s.IndexOfAny(['\b', '\n', '\r']) < 0)
        {
            if (CheckInput(s)) SetInput(s);
            return;
        }
        // Control keys among the characters run in the order they were typed.
        var run = new StringBuilder();
        foreach (var ch in s)
        {
            if (ch is '\b' or '\n' or '\r')
            {
                Flush(run);
                if (ch == '\b') Back();
                else Ready();
            }
            else
            {
                run.Append(ch);
            }
        }
        Flush(run);
    }

    private void Flush(StringBuilder run)
    {
        if (run.Length == 0) return;
        var t = run.ToString();
        run.Clear();
        if (CheckInput(t)) SetInput(t);
    }

    /// <summary>The German keys of an English keyboard layout, and y and z swapped for a single key.</summary>
    public static string MapYZ(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var ch in s)
            sb.Append(ch switch
            {
                ';' => 'ö',
                ':' => 'Ö',
                '\'' => 'ä',
                '"' => 'Ä',
                '[' => 'ü',
                '{' => 'Ü',
                '-' => 'ß',
                _ => ch,
            });
        var r = sb.ToString();
        return r switch
        {
            "y" => "z",
            "z" => "y",
            "Y" => "Z",
            "Z" => "Y",
            _ => r,
        };
    }

    /// <summary>Whether a typed string may be entered: its last character is printable and the font has it.</summary>
    public virtual bool CheckInput(string s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        foreach (var ch in s)
            if (char.IsControl(ch)) return false;
        var last = char.IsLowSurrogate(s[^1]) && s.Length > 1 ? char.ConvertToUtf32(s[^2], s[^1]) : s[^1];
        var font = textmesh?.font ?? Font.Default;
        return font is null || font.HasGlyph(last);
    }

    public virtual void SetInput(string s)
    {
        if (string.IsNullOrEmpty(s)) return;
        Text = Text + s;
    }

    public virtual void Back()
    {
        var t = Text;
        if (t.Length > 0) Text = t[..^1];
    }

    /// <summary>The line was confirmed.</summary>
    public virtual void Ready() { }

    /// <summary>A key of the on-screen keyboard: its label goes to the visible line.</summary>
    public static void TypeFromKeyboard(string label)
    {
        if (currInstance is not { } line || !line.IsVisible || !line.keyinput) return;
        if (line.Text == Placeholder) line.Text = "";
        line.SetInput(label);
    }

    /// <summary>Confirms the visible line, or goes back one screen when none is on screen.</summary>
    public static void Enter()
    {
        if (currInstance is { isDestroyed: false } line && line.IsVisible) line.Ready();
        else Login.setLoginState(-1);
    }

    protected override void OnDestroy()
    {
        if (currInstance == this) currInstance = null;
    }
}
