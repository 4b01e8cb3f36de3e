/*
 * Turns the JSON text of a behaviour graph into linked state, action and decision objects. Parse
 * opens the document and hands its root to a private Reader, which keeps one name table each for
 * actions, decisions and states. The tables fill in a fixed order: actions and decisions first,
 * then empty states, then the state bodies, so each name is resolved by a plain lookup. Parameters
 * reach the built nodes by reflection on their public fields. Problems the reader finds end the
 * load with an InvalidDataException, so no half-filled graph is returned.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Text.Json;

namespace Tavrin.AI.StateSystem;

/// <summary>
/// Reads the text form of a behaviour graph: "StartState" (a state name), "Actions" and "Decisions" (objects of
/// named nodes, each with its kind under "$type" and its parameters by field name), and "States" (an object of
/// named states, each with "Actions" (names), "Transitions" (polled: "Decisions" names, "True" and "False" state
/// names) and "EventTransitions" ("Decisions" names of event decisions, "Destination" state name)). An unknown
/// kind, member or name refuses the whole asset with a message naming the file and the node.
/// </summary>
public static class BehaviourGraphLoader
{
    /// <summary>
    /// Build reads the kind under this name and then skips it among the parameters, so both uses
    /// must agree.
    /// </summary>
    private const string TypeMember = "$type";

    public static TGraph Parse<T, TGraph>(string text, string source, BehaviourKinds<T> kinds)
        where T : class
        where TGraph : BehaviourGraph<T>, new()
    {
        // Declared outside the try so that only syntax errors are wrapped below; the reader's own
        // faults already carry the source name and pass through unchanged.
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted; empty text is a syntax error and takes
            // the catch path.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Behaviour graph '{source}' is not valid JSON: {e.Message}", e);
        }

        // The elements the reader walks belong to this document, so the whole read must finish
        // before it is disposed. The graph keeps only strings, numbers and built objects, no
        // elements, and so outlives it.
        using (document)
        {
            var reader = new Reader<T>(source, kinds);
            var graph = new TGraph { Name = source };
            reader.Read(document.RootElement, graph);
            return graph;
        }
    }

    private sealed class Reader<T> where T : class
    {
        private readonly string source;
        private readonly BehaviourKinds<T> kinds;
        /// <summary>
        /// Ordinal keys make names case-sensitive: 'Idle' and 'idle' are two different nodes.
        /// </summary>
        private readonly Dictionary<string, StateAction<T>> actions = new(StringComparer.Ordinal);
        /// <summary>
        /// Polled and event decisions share one table, and therefore one set of names; the values
        /// are typed as object, and the transition readers check which sort they got.
        /// </summary>
        private readonly Dictionary<string, object> decisions = new(StringComparer.Ordinal);
        private readonly Dictionary<string, BehaviourState<T>> states = new(StringComparer.Ordinal);

        public Reader(string source, BehaviourKinds<T> kinds)
        {
            this.source = source;
            this.kinds = kinds;
        }

        /// <summary>
        /// Fills the tables, links the states, and copies the results into the graph last. Actions
        /// and decisions must come before ReadState, which looks them up by name.
        /// </summary>
        public void Read(JsonElement root, BehaviourGraph<T> graph)
        {
            Expect(root, JsonValueKind.Object, "the graph");
            CheckMembers(root, "the graph", "StartState", "Actions", "Decisions", "States");
            // A missing section is allowed and leaves its table empty; a state that then names an
            // action faults in ReadState.
            if (Optional(root, "Actions", JsonValueKind.Object, "the graph") is { } actionNodes)
            {
                foreach (JsonProperty node in Unique(actionNodes, "Actions"))
                {
                    string where = $"action '{node.Name}'";
                    object built = Build(node.Value, where);
                    // One instance is built per declared name, and every state that lists the name
                    // gets that same instance. The cast is checked because the kinds table holds
                    // actions and decisions side by side.
                    actions[node.Name] = built as StateAction<T> ?? throw Fault(where, $"its kind {built.GetType().Name} is a decision, not an action");
                    actions[node.Name].Name = node.Name;
                }
            }
            if (Optional(root, "Decisions", JsonValueKind.Object, "the graph") is { } decisionNodes)
            {
                foreach (JsonProperty node in Unique(decisionNodes, "Decisions"))
                {
                    string where = $"decision '{node.Name}'";
                    object built = Build(node.Value, where);
                    if (built is ProcessedDecision<T> polled) polled.Name = node.Name;
                    else if (built is EventDecision<T> happening) happening.Name = node.Name;
                    else throw Fault(where, $"its kind {built.GetType().Name} is an action, not a decision");
                    decisions[node.Name] = built;
                }
            }

            JsonElement stateNodes = Required(root, "States", JsonValueKind.Object, "the graph");
            // States are read in two passes: this one registers them empty, the next fills them.
            // If 'Patrol' leads to 'Chase' further down the asset, 'Chase' is already in the table
            // when Patrol's body is read. The list pairs each state with its node and keeps the
            // asset's order.
            var ordered = new List<(BehaviourState<T> State, JsonElement Node)>();
            foreach (JsonProperty node in Unique(stateNodes, "States"))
            {
                var state = new BehaviourState<T>(node.Name);
                states[node.Name] = state;
                ordered.Add((state, node.Value));
            }
            // Needed besides Required, since an empty "States" object is present and of the right
            // kind.
            if (ordered.Count == 0) throw Fault("the graph", "it has no states");
            foreach ((BehaviourState<T> state, JsonElement node) in ordered) ReadState(state, node);

            string start = Text(Required(root, "StartState", JsonValueKind.String, "the graph"), "the graph's StartState");
            graph.StartState = StateNamed(start, "the graph's StartState");
            var stateArray = new BehaviourState<T>[ordered.Count];
            for (int i = 0; i < ordered.Count; i++) stateArray[i] = ordered[i].State;
            graph.States = stateArray;
            // Taken from the tables, not from the states, so a node no state uses is still reached
            // by the graph's Forget and ResetCaches.
            graph.DeclaredActions = new List<StateAction<T>>(actions.Values).ToArray();
            var polledList = new List<ProcessedDecision<T>>();
            var eventList = new List<EventDecision<T>>();
            foreach (object decision in decisions.Values)
            {
                // The cast holds because the loop that filled the table admits only these two base
                // types.
                if (decision is ProcessedDecision<T> polled) polledList.Add(polled);
                else eventList.Add((EventDecision<T>)decision);
            }
            graph.DeclaredDecisions = polledList.ToArray();
            graph.DeclaredEventDecisions = eventList.ToArray();
        }

        /// <summary>
        /// Fills one registered state from its node. A list left out keeps the state's empty array,
        /// and the order of each list is kept: actions run in that order, and the first polled
        /// transition that moves wins the tick.
        /// </summary>
        private void ReadState(BehaviourState<T> state, JsonElement node)
        {
            string where = $"state '{state.Name}'";
            Expect(node, JsonValueKind.Object, where);
            CheckMembers(node, where, "Actions", "Transitions", "EventTransitions");
            if (Optional(node, "Actions", JsonValueKind.Array, where) is { } actionNames)
            {
                var list = new List<StateAction<T>>();
                foreach (JsonElement name in actionNames.EnumerateArray())
                {
                    string actionName = Text(name, where + " action");
                    // A name listed twice adds the same action twice, so it runs twice per tick.
                    list.Add(actions.TryGetValue(actionName, out StateAction<T>? action) ? action : throw Fault(where, $"names the undeclared action '{actionName}'"));
                }
                state.Actions = list.ToArray();
            }
            if (Optional(node, "Transitions", JsonValueKind.Array, where) is { } polled)
            {
                var list = new List<ProcessedTransition<T>>();
                // Counts from zero for messages only: the first entry is reported as "state 'Idle'
                // transition 0".
                int index = 0;
                foreach (JsonElement transition in polled.EnumerateArray())
                {
                    string at = $"{where} transition {index++}";
                    Expect(transition, JsonValueKind.Object, at);
                    CheckMembers(transition, at, "Decisions", "True", "False");
                    var built = new ProcessedTransition<T>();
                    var chosen = new List<ProcessedDecision<T>>();
                    foreach (object decision in DecisionsOf(transition, at))
                        chosen.Add(decision as ProcessedDecision<T> ?? throw Fault(at, $"polls the event decision '{((EventDecision<T>)decision).Name}'"));
                    built.Decisions = chosen.ToArray();
                    // Either outcome may be left out. The controller's ProcessUpdate passes over a
                    // null pick and goes on to the next transition.
                    if (Optional(transition, "True", JsonValueKind.String, at) is { } yes) built.TrueState = StateNamed(Text(yes, at), at);
                    if (Optional(transition, "False", JsonValueKind.String, at) is { } no) built.FalseState = StateNamed(Text(no, at), at);
                    list.Add(built);
                }
                state.ProcessedTransitions = list.ToArray();
            }
            if (Optional(node, "EventTransitions", JsonValueKind.Array, where) is { } events)
            {
                var list = new List<EventTransition<T>>();
                int index = 0;
                foreach (JsonElement transition in events.EnumerateArray())
                {
                    string at = $"{where} event transition {index++}";
                    Expect(transition, JsonValueKind.Object, at);
                    CheckMembers(transition, at, "Decisions", "Destination");
                    var built = new EventTransition<T>();
                    var chosen = new List<EventDecision<T>>();
                    foreach (object decision in DecisionsOf(transition, at))
                        chosen.Add(decision as EventDecision<T> ?? throw Fault(at, $"waits on the polled decision '{((ProcessedDecision<T>)decision).Name}'"));
                    built.Decisions = chosen.ToArray();
                    // Unlike the outcomes of a polled transition, the destination is required.
                    built.DestinationState = StateNamed(Text(Required(transition, "Destination", JsonValueKind.String, at), at), at);
                    list.Add(built);
                }
                state.EventTransitions = list.ToArray();
            }
        }

        /// <summary>
        /// Resolves a transition's decision names in order; a missing list gives an empty result.
        /// Both sorts come back, and the caller refuses the wrong one.
        /// </summary>
        private List<object> DecisionsOf(JsonElement transition, string at)
        {
            var result = new List<object>();
            if (Optional(transition, "Decisions", JsonValueKind.Array, at) is not { } names) return result;
            foreach (JsonElement name in names.EnumerateArray())
            {
                string decisionName = Text(name, at + " decision");
                result.Add(decisions.TryGetValue(decisionName, out object? decision) ? decision : throw Fault(at, $"names the undeclared decision '{decisionName}'"));
            }
            return result;
        }

        /// <summary>
        /// Usable only after all states are registered, which is why Read calls ReadState and
        /// resolves StartState after that pass.
        /// </summary>
        private BehaviourState<T> StateNamed(string name, string where) =>
            states.TryGetValue(name, out BehaviourState<T>? state) ? state : throw Fault(where, $"names the unknown state '{name}'");

        /// <summary>
        /// Creates a fresh instance of the listed kind and sets a field for each further member.
        /// Parameters not mentioned keep the values the kind's constructor gave them.
        /// </summary>
        private object Build(JsonElement node, string where)
        {
            Expect(node, JsonValueKind.Object, where);
            string kind = Text(Required(node, TypeMember, JsonValueKind.String, where), where + " " + TypeMember);
            object built = kinds.Create(kind) ?? throw Fault(where, $"names the unknown kind '{kind}' (known: {kinds.Names})");
            foreach (JsonProperty parameter in node.EnumerateObject())
            {
                if (parameter.Name == TypeMember) continue;
                FieldInfo field = FieldOf(built.GetType(), parameter.Name) ?? throw Fault(where, $"{kind} has no parameter '{parameter.Name}'");
                field.SetValue(built, Value(parameter.Value, field.FieldType, $"{where} parameter '{parameter.Name}'"));
            }
            return built;
        }

        private static FieldInfo? FieldOf(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            // A parameter 'Range' matches a public field Range or, failing that, m_Range. Readonly
            // fields count as not found, so the asset cannot set them.
            FieldInfo? field = type.GetField(name, flags) ?? type.GetField("m_" + name, flags);
            return field is { IsInitOnly: false } ? field : null;
        }

        /// <summary>
        /// Converts by the field's exact type, so SetValue receives a matching boxed value. Fields
        /// of other types, enums included, end in the fault, as does a JSON null.
        /// </summary>
        private object Value(JsonElement value, Type type, string where)
        {
            if (type == typeof(float) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double real))
                return (float)real;
            // A fraction such as 2.5, or a number beyond the int range, fails TryGetInt32 and
            // falls through to the fault.
            if (type == typeof(int) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int whole))
                return whole;
            if (type == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return value.GetBoolean();
            if (type == typeof(string) && value.ValueKind == JsonValueKind.String)
                return value.GetString()!;
            throw Fault(where, $"expects {TypeName(type)}, not {value.GetRawText()}");
        }

        private static string TypeName(Type type) =>
            type == typeof(float) ? "a number" : type == typeof(int) ? "a whole number" : type == typeof(bool) ? "true or false" : type == typeof(string) ? "a text" : type.Name;

        /// <summary>
        /// JsonDocument keeps repeated names, so without this check a later node would silently
        /// replace an earlier one in the table. Being an iterator, it faults only when the loop
        /// reaches the repeat.
        /// </summary>
        private IEnumerable<JsonProperty> Unique(JsonElement node, string section)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty property in node.EnumerateObject())
            {
                if (!seen.Add(property.Name)) throw Fault(section, $"'{property.Name}' is declared twice");
                yield return property;
            }
        }

        /// <summary>
        /// Catches misspelt optional members: "Transition" for "Transitions" would otherwise read
        /// as absent and leave the state without its ways out.
        /// </summary>
        private void CheckMembers(JsonElement node, string where, params string[] known)
        {
            foreach (JsonProperty property in node.EnumerateObject())
            {
                if (Array.IndexOf(known, property.Name) < 0) throw Fault(where, $"has the unknown member '{property.Name}' (known: {string.Join(", ", known)})");
            }
        }

        private JsonElement Required(JsonElement node, string name, JsonValueKind kind, string where) =>
            Optional(node, name, kind, where) ?? throw Fault(where, $"lacks \"{name}\"");

        /// <summary>
        /// Null means absent only; a member that is present with another kind, JSON null included,
        /// faults. The node must already be known to be an object, as TryGetProperty throws on
        /// anything else.
        /// </summary>
        private JsonElement? Optional(JsonElement node, string name, JsonValueKind kind, string where)
        {
            if (!node.TryGetProperty(name, out JsonElement value)) return null;
            if (value.ValueKind != kind) throw Fault(where, $"\"{name}\" must be {KindName(kind)}");
            return value;
        }

        private void Expect(JsonElement node, JsonValueKind kind, string where)
        {
            if (node.ValueKind != kind) throw Fault(where, $"must be {KindName(kind)}");
        }

        /// <summary>
        /// Checks the kind again because list items, unlike members fetched through Optional,
        /// arrive unchecked.
        /// </summary>
        private string Text(JsonElement node, string where)
        {
            Expect(node, JsonValueKind.String, where);
            return node.GetString()!;
        }

        private static string KindName(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a text",
            _ => kind.ToString().ToLower(CultureInfo.InvariantCulture),
        };

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write it after ?? or in a
        /// conditional.
        /// </summary>
        private InvalidDataException Fault(string where, string problem) => new($"Behaviour graph '{source}': {where} {problem}.");
    }
}
