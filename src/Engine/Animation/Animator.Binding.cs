/*
 * Turns a controller's bones, parameters, motions, states and transitions into index-based tables
 * for one animator. EnsureBound is the way in: it returns at once when nothing changed, rebinds
 * when the controller's version moved, and on a switch stores the old tables, then takes back the
 * new controller's kept ones or calls Bind. Bind must do bones, then parameters, then layers,
 * because motions and masks look up bone indices, and motions, states and transitions look up
 * parameter slots. Fresh and kept bindings both end in RestartLayers, so play begins from default
 * states and values.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    private bool bound;
    /// <summary>
    /// While set, EnsureBound neither stores the current tables nor takes kept ones, and the next
    /// Bind drops the caches through ForgetOriginalsBinding.
    /// </summary>
    private bool holdsOriginalsBinding;
    private RuntimeAnimatorController? boundController;
    /// <summary>
    /// The controller version the tables were built from; a different Version on the same
    /// controller leads to RebindMotions.
    /// </summary>
    private int boundVersion;
    /// <summary>
    /// Distinct transforms found by the binding. The two rest arrays run parallel to it, and the
    /// other tables name a bone by its index here.
    /// </summary>
    private Transform[] bones = Array.Empty<Transform>();
    private Vector3[] restPositions = Array.Empty<Vector3>();
    private Quaternion[] restRotations = Array.Empty<Quaternion>();
    /// <summary>
    /// Indexed by HumanBodyBones, with an index into bones or -1 as value. The array is readonly,
    /// so keeping or restoring a binding copies its contents where the other tables only swap
    /// references.
    /// </summary>
    private readonly int[] humanBones = CreateHumanBoneTable();
    private Vector3 headLookAxis = Vector3.UnitZ;
    private AnimatorParameterSlot[] parameters = Array.Empty<AnimatorParameterSlot>();
    private Dictionary<int, int> parameterIndex = new();
    private AnimatorLayerRuntime[] layers = Array.Empty<AnimatorLayerRuntime>();
    private HashSet<int>? warnedHashes;
    private Dictionary<string, int> boneByName = new();
    private Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> restPoses = new();
    /// <summary>
    /// Keyed by the motion as the controller defines it, before overrides are resolved, so states
    /// that use the same clip or tree share one BoundMotion.
    /// </summary>
    private Dictionary<Motion, BoundMotion> motionCache = new();
    private Dictionary<RuntimeAnimatorController, KeptBinding>? keptBindings;

    private static int[] CreateHumanBoneTable()
    {
        var table = new int[(int)HumanBodyBones.LastBone];
        // A missing bone must be -1, since 0 is a valid index into bones.
        Array.Fill(table, -1);
        return table;
    }

    private void EnsureBound()
    {
        // Two nulls also compare equal, so an animator without a controller binds once and then
        // returns here.
        if (bound && ReferenceEquals(boundController, controller))
        {
            if (controller is not null && controller.Version != boundVersion) RebindMotions();
            return;
        }
        // People switch between a few brains' controllers all game: each binding is kept for the next switch back.
        if (boundController is not null && !holdsOriginalsBinding) KeepBinding(boundController);
        // Storing has to come before this call, because a successful take overwrites the very
        // fields that KeepBinding saves.
        if (controller is not null && !holdsOriginalsBinding && TakeKeptBinding(controller)) return;
        Bind();
    }

    /// <summary>Bindings kept for other controllers are of bones that may be gone: the next bind starts afresh.</summary>
    private void ForgetKeptBindings()
    {
        keptBindings?.Clear();
        // With no bound controller, EnsureBound sees a change for any non-null controller and has
        // nothing to store, so the current tables cannot slip back into keptBindings.
        boundController = null;
    }

    private void KeepBinding(RuntimeAnimatorController kept)
    {
        keptBindings ??= new Dictionary<RuntimeAnimatorController, KeptBinding>();
        // An entry left by an earlier switch is reused together with its HumanBones array, and its
        // fields are overwritten.
        if (!keptBindings.TryGetValue(kept, out KeptBinding? binding))
        {
            binding = new KeptBinding { HumanBones = new int[humanBones.Length] };
            keptBindings[kept] = binding;
        }
        binding.Version = boundVersion;
        // From here on mostly references are stored, not copies. The bone, parameter and layer
        // binding below must therefore build new arrays and dictionaries; clearing the old ones in
        // place would empty the kept binding too.
        binding.Bones = bones;
        binding.RestPositions = restPositions;
        binding.RestRotations = restRotations;
        Array.Copy(humanBones, binding.HumanBones, humanBones.Length);
        binding.HeadLookAxis = headLookAxis;
        binding.Parameters = parameters;
        binding.ParameterIndex = parameterIndex;
        binding.Layers = layers;
        binding.BoneByName = boneByName;
        binding.MotionCache = motionCache;
        binding.PoseRotations = poseRotations;
        binding.PosePositions = posePositions;
        binding.LayerRotations = layerRotations;
        binding.LayerPositions = layerPositions;
        binding.LayerRotationWeights = layerRotationWeights;
        binding.LayerPositionWeights = layerPositionWeights;
    }

    private bool TakeKeptBinding(RuntimeAnimatorController wanted)
    {
        // Tables stored at version 3 are refused once the controller is at version 4, and Bind
        // builds new ones. The stale entry stays until the next KeepBinding for that controller
        // overwrites it.
        if (keptBindings is null || !keptBindings.TryGetValue(wanted, out KeptBinding? binding) || binding.Version != wanted.Version) return false;
        bound = true;
        boundController = wanted;
        boundVersion = binding.Version;
        bones = binding.Bones;
        restPositions = binding.RestPositions;
        restRotations = binding.RestRotations;
        Array.Copy(binding.HumanBones, humanBones, humanBones.Length);
        headLookAxis = binding.HeadLookAxis;
        parameters = binding.Parameters;
        parameterIndex = binding.ParameterIndex;
        layers = binding.Layers;
        boneByName = binding.BoneByName;
        motionCache = binding.MotionCache;
        poseRotations = binding.PoseRotations;
        posePositions = binding.PosePositions;
        layerRotations = binding.LayerRotations;
        layerPositions = binding.LayerPositions;
        layerRotationWeights = binding.LayerRotationWeights;
        layerPositionWeights = binding.LayerPositionWeights;
        ClearIK();
        // The kept layers and parameters still hold the values of their last use, so the
        // controller starts over here instead of resuming.
        RestartLayers();
        return true;
    }

    private void Bind()
    {
        // This runs before the fields below are set, because it resets bound and boundController
        // itself.
        if (holdsOriginalsBinding) ForgetOriginalsBinding();
        bound = true;
        boundController = controller;
        boundVersion = controller?.Version ?? 0;
        BindBones();
        BindParameters();
        BindLayers();
        ClearIK();
        RestartLayers();
    }

    private void ForgetOriginalsBinding()
    {
        holdsOriginalsBinding = false;
        bound = false;
        boundController = null;
        keptBindings = null;
        layers = Array.Empty<AnimatorLayerRuntime>();
        // A new dictionary leaves any other holder of the old one untouched. With the remembered
        // poses gone, BindBones takes each bone's rest pose from its current local position and
        // rotation.
        restPoses = new Dictionary<Transform, (Vector3 Position, Quaternion Rotation)>();
        motionCache = new Dictionary<Motion, BoundMotion>();
    }

    /// <summary>
    /// Collects the bones the avatar maps and those named by the controller's clip tracks. Indices
    /// follow discovery: human bones in enum order, then the remaining clip bones in order of first
    /// mention. A name that finds no transform gets no boneByName entry, and its tracks later bind
    /// to -1.
    /// </summary>
    private void BindBones()
    {
        var names = new List<string>();
        if (controller is not null)
        {
            var clips = new List<AnimationClip>();
            controller.GetAnimationClips(clips);
            for (int c = 0; c < clips.Count; c++)
            {
                ListView<BoneTrack> tracks = clips[c].Tracks;
                for (int t = 0; t < tracks.Count; t++)
                {
                    if (!names.Contains(tracks[t].Bone)) names.Add(tracks[t].Bone);
                }
            }
        }
        Array.Fill(humanBones, -1);
        var found = new List<Transform>();
        var indexOf = new Dictionary<Transform, int>();
        if (avatar is not null)
        {
            for (int b = 0; b < (int)HumanBodyBones.LastBone; b++)
            {
                string? path = avatar.GetPath((HumanBodyBones)b);
                if (path is null) continue;
                Transform? bone = Skeleton.FindBone(Transform, path);
                if (bone is null) continue;
                humanBones[b] = IndexOf(bone, found, indexOf);
            }
        }
        boneByName = new Dictionary<string, int>();
        for (int i = 0; i < names.Count; i++)
        {
            Transform? bone = Skeleton.FindBone(Transform, names[i]);
            if (bone is not null) boneByName[names[i]] = IndexOf(bone, found, indexOf);
        }
        bones = found.ToArray();
        restPositions = new Vector3[bones.Length];
        restRotations = new Quaternion[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            // A bone's rest pose is what it held when first bound: a later rebind (after a ragdoll) keeps it.
            if (!restPoses.TryGetValue(bones[i], out (Vector3 Position, Quaternion Rotation) rest))
            {
                rest = (bones[i].LocalPosition, bones[i].LocalRotation);
                restPoses[bones[i]] = rest;
            }
            restPositions[i] = rest.Position;
            restRotations[i] = rest.Rotation;
        }
        int head = humanBones[(int)HumanBodyBones.Head];
        // The character's forward in the head's own axes: the inverse undoes the head's rotation,
        // so turning this axis by that same rotation gives Transform.Forward again. It is measured
        // from the pose held at bind time.
        headLookAxis = head >= 0 ? Vector3.Transform(Transform.Forward, Quaternion.Inverse(bones[head].Rotation)) : Vector3.UnitZ;
        AllocatePose(bones.Length);
    }

    /// <summary>
    /// Gives a transform one index however many names lead to it. With 5 bones found, a new bone is
    /// appended and gets 5; asking for it again returns 5 without adding.
    /// </summary>
    private static int IndexOf(Transform bone, List<Transform> found, Dictionary<Transform, int> indexOf)
    {
        if (indexOf.TryGetValue(bone, out int index)) return index;
        index = found.Count;
        found.Add(bone);
        indexOf[bone] = index;
        return index;
    }

    private void BindParameters()
    {
        parameterIndex = new Dictionary<int, int>();
        if (controller is null)
        {
            parameters = Array.Empty<AnimatorParameterSlot>();
            return;
        }
        ListView<AnimatorControllerParameter> list = controller.Controller.Parameters;
        parameters = new AnimatorParameterSlot[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            // If two parameters have the same hash, the later one takes the entry.
            parameterIndex[list[i].NameHash] = i;
            parameters[i].Type = list[i].Type;
        }
        ResetParameters();
    }

    /// <summary>
    /// Reads the controller's list by slot number, so parameters must have been built from the list
    /// of the current controller.
    /// </summary>
    private void ResetParameters()
    {
        if (controller is null) return;
        ListView<AnimatorControllerParameter> list = controller.Controller.Parameters;
        for (int i = 0; i < parameters.Length; i++)
        {
            parameters[i].Float = list[i].DefaultFloat;
            parameters[i].Int = list[i].DefaultInt;
            // A trigger starts unset even when its definition carries a default of true.
            parameters[i].Bool = list[i].DefaultBool && list[i].Type != AnimatorControllerParameterType.Trigger;
            parameters[i].DampVelocity = 0f;
        }
    }

    /// <summary>
    /// Binds each layer in two passes. All states are created and entered in the map first, so that
    /// a transition can then point to a state that comes later in the list.
    /// </summary>
    private void BindLayers()
    {
        if (controller is null)
        {
            layers = Array.Empty<AnimatorLayerRuntime>();
            return;
        }
        // A new cache: the old one may be kept with another controller's binding.
        motionCache = new Dictionary<Motion, BoundMotion>();
        ListView<AnimatorControllerLayer> definitions = controller.Controller.Layers;
        layers = new AnimatorLayerRuntime[definitions.Count];
        for (int l = 0; l < definitions.Count; l++)
        {
            AnimatorControllerLayer definition = definitions[l];
            var stateList = new List<AnimatorState>();
            definition.StateMachine.CollectStates(stateList);
            var map = new Dictionary<AnimatorState, BoundState>();
            var states = new BoundState[stateList.Count];
            for (int s = 0; s < stateList.Count; s++)
            {
                AnimatorState state = stateList[s];
                // SpeedParameter is -1 both when the state names no parameter and when the
                // controller lacks the named one; only the second case logs a warning.
                states[s] = new BoundState(state, CopyBehaviours(state.Behaviours))
                {
                    Motion = BindMotion(state.Motion),
                    SpeedParameter = state.SpeedParameter is null ? -1 : ParameterOf(state.SpeedParameter, AnimatorControllerParameterType.Float, state.FullPath),
                };
                map[state] = states[s];
            }
            // The default state must be among those CollectStates returned, or the lookup throws.
            // A machine without a default state gives null, and the layer then starts with nothing
            // playing.
            BoundState? defaultState = definition.StateMachine.DefaultState is { } d ? map[d] : null;
            // Shared by all transitions of the layer, so two transitions into the same state
            // machine reach the same behaviour copies.
            var machineBehaviours = new Dictionary<AnimatorStateMachine, StateMachineBehaviour[]>();
            for (int s = 0; s < states.Length; s++)
            {
                ListView<AnimatorStateTransition> transitions = states[s].Definition.Transitions;
                var bound = new List<BoundTransition>();
                for (int t = 0; t < transitions.Count; t++)
                {
                    // A rejected transition comes back as null, so the bound list can be shorter
                    // than the defined one.
                    BoundTransition? bt = BindTransition(transitions[t], map, defaultState, machineBehaviours);
                    if (bt is not null) bound.Add(bt);
                }
                states[s].Transitions = bound.ToArray();
            }
            var any = new List<BoundTransition>();
            ListView<AnimatorStateTransition> anyDefinitions = definition.StateMachine.AnyStateTransitions;
            for (int t = 0; t < anyDefinitions.Count; t++)
            {
                BoundTransition? bt = BindTransition(anyDefinitions[t], map, defaultState, machineBehaviours);
                if (bt is not null) any.Add(bt);
            }
            layers[l] = new AnimatorLayerRuntime(definition, states, any.ToArray(), defaultState, BindMask(definition.Mask));
            if (l == 0) layers[l].Weight = 1f;
        }
    }

    /// <summary>The clips changed (an override): bind again, keeping parameters and what each layer plays.</summary>
    private void RebindMotions()
    {
        AnimatorParameterSlot[] savedParameters = (AnimatorParameterSlot[])parameters.Clone();
        var savedStates = new (AnimatorState? State, float Time)[layers.Length];
        // Only the current state and its time are saved. A transition in progress is not resumed,
        // and layer weights go back to their defaults in RestartLayers.
        for (int l = 0; l < layers.Length; l++) savedStates[l] = (layers[l].Current?.Definition, layers[l].CurrentTime);
        Bind();
        // Slots are restored by position, which needs an unchanged parameter count; otherwise the
        // defaults set by Bind stand.
        if (savedParameters.Length == parameters.Length) Array.Copy(savedParameters, parameters, parameters.Length);
        // RestartLayers zeroes this before it enters the default states. Zeroing it again discards
        // whatever those entries counted, since the saved states are about to replace them.
        callCount = 0;
        for (int l = 0; l < layers.Length && l < savedStates.Length; l++)
        {
            if (savedStates[l].State is not { } state) continue;
            for (int s = 0; s < layers[l].States.Length; s++)
            {
                // The BoundState objects are new, so states are matched by their definition. If
                // the saved state no longer exists, the layer stays in its default state.
                if (layers[l].States[s].Definition != state) continue;
                layers[l].Current = layers[l].States[s];
                // Equal current and previous times leave no span between them, so the rebind
                // itself does not count as played time.
                layers[l].CurrentTime = layers[l].CurrentPreviousTime = savedStates[l].Time;
                layers[l].CurrentFresh = false;
            }
        }
    }

    /// <summary>
    /// Binds a clip directly and a blend tree by recursion into its children. It needs boneByName,
    /// the rest poses and parameterIndex to be filled already.
    /// </summary>
    private BoundMotion? BindMotion(Motion? motion)
    {
        if (motion is null || controller is null) return null;
        if (motionCache.TryGetValue(motion, out BoundMotion? cached)) return cached;
        var result = new BoundMotion();
        if (motion is AnimationClip original)
        {
            // Overrides take effect here: the tables describe the resolved clip, while the cache
            // key remains the original one.
            AnimationClip clip = controller.Resolve(original);
            result.Clip = clip;
            result.Length = clip.Length;
            ListView<BoneTrack> tracks = clip.Tracks;
            result.TrackBones = new int[tracks.Count];
            result.ReferenceRotations = new Quaternion[tracks.Count];
            result.ReferencePositions = new Vector3[tracks.Count];
            for (int t = 0; t < tracks.Count; t++)
            {
                // A track whose bone was not found keeps its place with -1, so the three arrays
                // stay parallel to clip.Tracks.
                int bone = boneByName.TryGetValue(tracks[t].Bone, out int index) ? index : -1;
                result.TrackBones[t] = bone;
                Vector3 rest = bone >= 0 ? restPositions[bone] : Vector3.Zero;
                result.ReferenceRotations[t] = tracks[t].HasRotation ? tracks[t].SampleRotation(0f) : Quaternion.Identity;
                // The reference is the clip's value at time 0, with the rest value on axes that
                // have no curve. For a rest of (0, 1, 0) and a lone Y curve starting at 0.9, it is
                // (0, 0.9, 0).
                result.ReferencePositions[t] = tracks[t].SamplePosition(0f, rest);
                // A clip holds one track per bone name, so at most one track matches.
                if (clip.RootMotion == RootMotionSource.Hips && tracks[t].Bone == clip.RootBone)
                {
                    result.RootTrack = t;
                    result.RootStart = result.ReferencePositions[t];
                }
            }
        }
        else if (motion is BlendTree tree)
        {
            result.Tree = tree;
            result.Children = new BoundMotion[tree.Children.Count];
            result.Weights = new float[tree.Children.Count];
            // A child without a motion leaves a null entry here despite the null-forgiving mark,
            // so readers of Children must allow for it.
            for (int i = 0; i < result.Children.Length; i++) result.Children[i] = BindMotion(tree.Children[i].Motion)!;
            result.ParameterX = ParameterOf(tree.Parameter, AnimatorControllerParameterType.Float, tree.Name);
            if (tree.ParameterY is not null) result.ParameterY = ParameterOf(tree.ParameterY, AnimatorControllerParameterType.Float, tree.Name);
        }
        // The entry is stored only after the children are bound, so a tree must not contain
        // itself, directly or through another tree; the recursion would not end.
        motionCache[motion] = result;
        return result;
    }

    /// <summary>
    /// Finds the destination in a fixed order: a named state, else the default state of a named
    /// state machine, else, for an exit, the layer's default state. Returns null after a warning
    /// when none is found or when nothing would time the transition. Behaviours and path hash of an
    /// entered machine are passed on only in the second case; otherwise they are empty and 0.
    /// </summary>
    private BoundTransition? BindTransition(AnimatorStateTransition transition, Dictionary<AnimatorState, BoundState> map,
        BoundState? defaultState, Dictionary<AnimatorStateMachine, StateMachineBehaviour[]> machineBehaviours)
    {
        BoundState? destination = null;
        StateMachineBehaviour[] entered = Array.Empty<StateMachineBehaviour>();
        int enteredHash = 0;
        if (transition.DestinationState is { } state) map.TryGetValue(state, out destination);
        else if (transition.DestinationStateMachine is { } machine)
        {
            if (machine.DefaultState is { } inner) map.TryGetValue(inner, out destination);
            if (!machineBehaviours.TryGetValue(machine, out StateMachineBehaviour[]? copies))
            {
                copies = CopyBehaviours(machine.Behaviours);
                machineBehaviours[machine] = copies;
            }
            entered = copies;
            enteredHash = machine.PathHash;
        }
        else if (transition.IsExit) destination = defaultState;
        if (destination is null)
        {
            Log.Warning($"Animator on '{Name}': a transition of controller '{controller?.Name}' leads to no state of its layer; it is ignored.");
            return null;
        }
        ListView<AnimatorCondition> conditions = transition.Conditions;
        var boundConditions = new BoundCondition[conditions.Count];
        for (int i = 0; i < conditions.Count; i++)
        {
            // No type is demanded here, so a condition on a parameter of any type binds without a
            // type warning.
            int parameter = ParameterOf(conditions[i].Parameter, null, "a transition to " + destination.Definition.FullPath);
            boundConditions[i] = new BoundCondition(parameter, conditions[i].Mode, conditions[i].Threshold);
        }
        // An empty condition list is valid only with an exit time, which then decides alone when
        // the transition starts.
        if (boundConditions.Length == 0 && !transition.HasExitTime)
        {
            Log.Warning($"Animator on '{Name}': the transition to '{destination.Definition.FullPath}' has neither conditions nor an exit time; it is ignored.");
            return null;
        }
        return new BoundTransition(transition, destination, boundConditions, entered, enteredHash);
    }

    /// <summary>
    /// Resolves a parameter name to its slot through the name hash. A type mismatch is only warned
    /// about and the slot is still returned; an unknown name gives -1, which callers store as it
    /// is.
    /// </summary>
    private int ParameterOf(string name, AnimatorControllerParameterType? type, string user)
    {
        if (parameterIndex.TryGetValue(AnimatorHash.Of(name), out int index))
        {
            if (type is null || parameters[index].Type == type) return index;
            Log.Warning($"Animator on '{Name}': {user} uses parameter '{name}' as {type}, but it is {parameters[index].Type}.");
            return index;
        }
        Log.Warning($"Animator on '{Name}': {user} uses parameter '{name}', which controller '{controller?.Name}' lacks.");
        return -1;
    }

    /// <summary>
    /// Makes one flag per entry of bones, true when the bone lies under one of the mask's bones.
    /// Null means the layer has no mask, which differs from a mask whose bones were not found: that
    /// one gives an array of all false.
    /// </summary>
    private bool[]? BindMask(AvatarMask? mask)
    {
        if (mask is null) return null;
        // Transforms are collected instead of indices, because a bone named by the mask may be
        // absent from bones and still have bound bones beneath it.
        var roots = new List<Transform>();
        for (int i = 0; i < mask.HumanBones.Count; i++)
        {
            int index = humanBones[(int)mask.HumanBones[i]];
            if (index >= 0) roots.Add(bones[index]);
        }
        for (int i = 0; i < mask.BoneNames.Count; i++)
        {
            if (Skeleton.FindBone(Transform, mask.BoneNames[i]) is { } bone) roots.Add(bone);
        }
        var result = new bool[bones.Length];
        for (int b = 0; b < bones.Length; b++)
        {
            for (int r = 0; r < roots.Count; r++)
            {
                if (bones[b].IsChildOf(roots[r]))
                {
                    result[b] = true;
                    break;
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Each binding works on instances from CreateInstance instead of the definition's own objects;
    /// a kept binding holds on to its instances through its layers.
    /// </summary>
    private static StateMachineBehaviour[] CopyBehaviours(ListView<StateMachineBehaviour> behaviours)
    {
        if (behaviours.Count == 0) return Array.Empty<StateMachineBehaviour>();
        var copies = new StateMachineBehaviour[behaviours.Count];
        for (int i = 0; i < copies.Length; i++) copies[i] = behaviours[i].CreateInstance();
        return copies;
    }

    /// <summary>Every layer back at its default state, parameters at their defaults, nothing in transition.</summary>
    private void RestartLayers()
    {
        ResetParameters();
        // Both counts are zeroed before the loop, so that anything Enter adds for the default
        // states is not wiped.
        callCount = 0;
        eventCount = 0;
        for (int l = 0; l < layers.Length; l++)
        {
            AnimatorLayerRuntime layer = layers[l];
            // Layer 0 gets full weight whatever its DefaultWeight says; the other layers use
            // theirs.
            layer.Weight = l == 0 ? 1f : layer.Definition.DefaultWeight;
            layer.Next = null;
            layer.Transition = null;
            layer.Current = null;
            // Without a default state the layer is left with Current null.
            if (layer.DefaultState is { } state) Enter(l, state, state.Definition.CycleOffset, false);
        }
    }
}
