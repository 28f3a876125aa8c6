using Dravik.Engine.Animation;
using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Storage;
using Dravik.Engine.Timing;
using Dravik.Engine.UI;
using Dravik.Host.App;
using Dravik.Host.Audio;
using Dravik.Host.Resources;
using Dravik.Host.Services;
using Dravik.Host.UI;
using Dravik.Lua.Binding;
using Dravik.Tween;

namespace Dravik.Host.Script;

/// <summary>
/// What scripts see, in registration order: the host's classes in the global table, then the engine's types in
/// <c>Dravik.Engine</c>, the UI's widgets in <c>Dravik.UI</c>, the delegate constructors in <c>Dravik.Delegates</c> and
/// the tween library in <c>Dravik.Tween</c>. Later host classes join the global group at their place in the order
/// (one line each).
/// </summary>
[LuaBindingList]
[LuaValueType(typeof(Vector2), "Vector2", "X", "Y")]
[LuaValueType(typeof(Vector3), "Vector3", "X", "Y", "Z")]
[LuaValueType(typeof(Vector4), "Vector4", "X", "Y", "Z", "W")]
[LuaValueType(typeof(Quaternion), "Quaternion", "X", "Y", "Z", "W")]
[LuaValueType(typeof(Color), "Color", "R", "G", "B", "A")]
[LuaValueType(typeof(Rect), "Rect", "X", "Y", "Width", "Height")]
[LuaValueType(typeof(RectOffset), "RectOffset", "Left", "Right", "Top", "Bottom")]
[LuaValueType(typeof(RectOffsets), "RectOffsets", "Left", "Right", "Top", "Bottom")]
// The host's classes, in their order.
[LuaBind(typeof(Util))]
[LuaBind(typeof(LuaHelper))]
[LuaBind(typeof(LogUtil), Exclude = ["Enabled"])]
[LuaBind(typeof(GlobalConst))]
[LuaBind(typeof(LuaManager), Exclude = ["Loader"])]
[LuaBind(typeof(PanelManager))]
[LuaBind(typeof(SoundManager), Exclude = ["SoundsFolder"])]
[LuaBind(typeof(HTTPManager))]
[LuaBind(typeof(LoadManager), Exclude = ["LoadAsset", "Resolve"])]
[LuaBind(typeof(LuaBehaviour), Exclude = ["UpdateFuncCount", "FixedUpdateFuncCount", "ClickFuncCount", "ToggleFuncCount", "SliderFuncCount"])]
[LuaBind(typeof(Timer), Exclude = ["ActiveCount", "PoolCount"])]
[LuaBind(typeof(FaceBookManager))]
[LuaBind(typeof(GoogleManager))]
[LuaBind(typeof(AndroidManager))]
// The engine.
[LuaBind(typeof(EngineObject), Module = EngineModule)]
[LuaBind(typeof(SceneObject), Module = EngineModule, Exclude = ["GetComponentInChildren", "GetComponentInParent", "GetComponents", "GetComponentsInChildren"])]
[LuaBind(typeof(Component), Module = EngineModule, Exclude = ["GetComponentInChildren", "GetComponentInParent", "GetComponents", "GetComponentsInChildren"])]
[LuaBind(typeof(Behaviour), Module = EngineModule, Exclude = ["StartTask", "StopTask"])]
[LuaBind(typeof(Transform), Module = EngineModule, Exclude = ["LocalToWorldMatrix", "WorldToLocalMatrix"])]
[LuaBind(typeof(Time), Module = EngineModule)]
[LuaBind(typeof(Input), Module = EngineModule, Exclude = ["GetTouch", "Events", "Backend", "BeginFrame", "Gyroscope", "Location"])]
[LuaBind(typeof(KeyCode), Module = EngineModule)]
[LuaBind(typeof(Screen), Module = EngineModule)]
[LuaBind(typeof(Application), Module = EngineModule)]
[LuaBind(typeof(Log), Module = EngineModule, Exclude = ["Exception", "AddSink", "RemoveSink", "Sinks", "ResetCounters"])]
[LuaBind(typeof(MathUtil), Module = EngineModule)]
[LuaBind(typeof(SkeletalAnimator), Module = EngineModule, Exclude = ["AddAnimation", "Animations"])]
[LuaBind(typeof(StateAnimator), Module = EngineModule, Exclude = ["States"])]
[LuaBind(typeof(Camera), Module = EngineModule, Exclude = ["ProjectionMatrix", "ViewMatrix"])]
[LuaBind(typeof(Preferences), Module = EngineModule, Exclude = ["Store", "DefaultPath", "Open", "Close"])]
[LuaBind(typeof(ComponentRegistry), Module = EngineModule, Exclude = ["Names", "Register", "RegisterAssembly", "RegisterFound"])]
[LuaBind(typeof(Asset), Module = EngineModule)]
[LuaBind(typeof(ObjectTemplate), Module = EngineModule, Exclude = ["Parse", "Root", "AssetReferences"])]
[LuaBind(typeof(Sprite), Module = EngineModule)]
[LuaBind(typeof(AudioClip), Module = EngineModule, Exclude = ["EncodedBytes", "IsAudioExtension", "FromFile"])]
[LuaBind(typeof(AudioSource), Module = EngineModule)]
[LuaBind(typeof(AudioListener), Module = EngineModule)]
// The UI.
[LuaBind(typeof(RectTransform), Module = UIModule, Exclude = ["GetWorldCorners"])]
[LuaBind(typeof(UIBehaviour), Module = UIModule)]
[LuaBind(typeof(Canvas), Module = UIModule, Exclude = ["Draw"])]
[LuaBind(typeof(Graphic), Module = UIModule)]
[LuaBind(typeof(Image), Module = UIModule)]
[LuaBind(typeof(Text), Module = UIModule)]
[LuaBind(typeof(Selectable), Module = UIModule, Exclude = ["Colors"])]
[LuaBind(typeof(Button), Module = UIModule)]
[LuaBind(typeof(Toggle), Module = UIModule)]
[LuaBind(typeof(Slider), Module = UIModule)]
[LuaBind(typeof(ScrollView), Module = UIModule)]
[LuaBind(typeof(InputField), Module = UIModule, Exclude = ["SelectionRange"])]
[LuaBind(typeof(UIEvent), Module = UIModule)]
[LuaBind(typeof(UIEvent<bool>), Module = UIModule, LuaName = "UIEvent_bool")]
[LuaBind(typeof(UIEvent<float>), Module = UIModule, LuaName = "UIEvent_float")]
[LuaBind(typeof(UIEvent<string>), Module = UIModule, LuaName = "UIEvent_string")]
[LuaBind(typeof(UIEvent<Vector2>), Module = UIModule, LuaName = "UIEvent_Vector2")]
// The tween library.
[LuaBind(typeof(Tweens), Module = TweenModule, Exclude = ["To", "Update", "Init"])]
[LuaBind(typeof(Dravik.Tween.Tween), Module = TweenModule, Extensions = [typeof(TweenScriptSettings)], Exclude = ["Handle"])]
[LuaBind(typeof(TweenSequence), Module = TweenModule)]
[LuaBind(typeof(Ease), Module = TweenModule)]
[LuaBind(typeof(LoopKind), Module = TweenModule)]
[LuaBind(typeof(PathMode), Module = TweenModule)]
[LuaBind(typeof(PathKind), Module = TweenModule)]
[LuaBind(typeof(RotateMode), Module = TweenModule)]
[LuaBind(typeof(TransformTweens), Module = TweenModule, Exclude = ["LocalPathTo", "LookAtPoint", "PathTo"])]
[LuaBind(typeof(GraphicTweens), Module = TweenModule)]
[LuaBind(typeof(ColorTweens), Module = TweenModule)]
[LuaBind(typeof(AudioTweens), Module = TweenModule)]
[LuaBind(typeof(LuaDelegates), Module = "Dravik", LuaName = "Delegates")]
internal static partial class HostBindings
{
    /// <summary>The module of the engine's types.</summary>
    public const string EngineModule = "Dravik.Engine";

    /// <summary>The module of the tween library.</summary>
    public const string TweenModule = "Dravik.Tween";

    /// <summary>The module of the UI's widgets.</summary>
    public const string UIModule = "Dravik.UI";
}
