// The dashboard's behaviour: the policy form checks the document as the server will before sending it,
// changes carry the studio token typed in the header (kept for this tab only), and new events stream in.
"use strict";

const token = document.getElementById("token");
token.value = sessionStorage.getItem("studio-token") || "";
// The change event fires when the edit is committed, not at each keystroke. Sending does not wait
// for it, since send reads the field itself.
token.addEventListener("change", () => sessionStorage.setItem("studio-token", token.value));

function send(method, url, body) {
  const headers = { "Authorization": "Bearer " + token.value };
  // Restoring a version and setting a switch send no body, so they go without a content type.
  if (body !== undefined) headers["Content-Type"] = "application/json";
  return fetch(url, { method, headers, body });
}

async function explain(response) {
  // A response body can be read just once, so it is taken as text and parsed afterwards; the text
  // is then still there when it is not JSON or holds no problems list.
  const text = await response.text();
  if (response.status === 401) return "refused: " + text;
  try {
    const json = JSON.parse(text);
    if (json.problems) return json.problems.join("; ");
  } catch (e) { /* a plain-text answer */ }
  return text || ("HTTP " + response.status);
}

// The same rules as the server's PolicyRules: known keys, priorities whole numbers in range, switches true or false.
function policyProblems(text, rules) {
  let doc;
  try { doc = JSON.parse(text); } catch (e) { return ["not JSON: " + e.message]; }
  if (doc === null || typeof doc !== "object" || Array.isArray(doc)) return ["the policy must be a JSON object"];
  const problems = [];
  // Collects every problem instead of stopping at the first: {"AdPriority0": 5, "AdsOn": 1}
  // reports both keys. An empty object reports none.
  for (const [key, value] of Object.entries(doc)) {
    const kind = rules[key];
    if (!kind) problems.push(`"${key}" is not a policy key (keys: ${Object.keys(rules).join(", ")})`);
    else if (kind === "Priority" && !(Number.isInteger(value) && value >= 0 && value <= 4)) problems.push(`"${key}" must be a whole number from 0 to 4`);
    else if (kind === "Switch" && typeof value !== "boolean") problems.push(`"${key}" must be true or false`);
  }
  return problems;
}

const form = document.getElementById("policy-form");
const result = document.getElementById("policy-result");
form.addEventListener("submit", async (event) => {
  event.preventDefault();
  const text = document.getElementById("policy").value;
  const problems = policyProblems(text, JSON.parse(form.dataset.rules));
  if (problems.length > 0) { result.className = "bad"; result.textContent = problems.join("; "); return; }
  // Sends the text as typed, not the parsed document, so its spacing and key order go to the
  // server too.
  const response = await send("PUT", "/policy.json", text);
  if (response.ok) {
    const { version } = await response.json();
    result.className = "good";
    result.textContent = "saved as version " + version;
    // The pause leaves time to read the message before the reload redraws the version table.
    setTimeout(() => location.reload(), 800);
  } else {
    result.className = "bad";
    result.textContent = await explain(response);
  }
});

for (const button of document.querySelectorAll("button.restore")) {
  button.addEventListener("click", async () => {
    const response = await send("POST", "/policy/restore/" + button.dataset.version);
    if (response.ok) location.reload();
    else { result.className = "bad"; result.textContent = await explain(response); }
  });
}

for (const button of document.querySelectorAll("button.switch-set")) {
  button.addEventListener("click", async () => {
    const row = button.closest("tr");
    const out = row.querySelector("output");
    // Every field of the row is one query parameter of the same name.
    const q = new URLSearchParams();
    // A checkbox's value does not tell whether it is ticked, so checked is sent as true or false.
    // The button and the output have no name and are left out.
    for (const field of row.querySelectorAll("[name]")) q.set(field.name, field.type === "checkbox" ? field.checked : field.value);
    const response = await send("POST", `/switches/${row.dataset.network}/${row.dataset.placement}?${q}`);
    out.className = response.ok ? "good" : "bad";
    out.textContent = response.ok ? "set" : await explain(response);
  });
}

const events = document.querySelector("#events tbody");
const streamState = document.getElementById("stream-state");
const stream = new EventSource("/events/stream");
stream.addEventListener("open", () => { streamState.textContent = "live: new events appear as they come"; });
// EventSource reconnects by itself after a dropped connection and fires open again, so this
// handler changes only the text.
stream.addEventListener("error", () => { streamState.textContent = "the live stream is interrupted; retrying"; });
stream.addEventListener("ad", (message) => {
  const e = JSON.parse(message.data);
  const row = document.createElement("tr");
  // Characters 11 to 22 of an ISO time are the clock time to the millisecond, such as
  // "14:05:09.123", which matches the server-rendered rows.
  for (const cell of [e.time.substring(11, 23), e.kind, e.network, e.placement, e.adId, e.code ? String(e.code) : "", e.gameVersion]) {
    const td = document.createElement("td");
    // Set as text, so markup inside an event's values is shown and not interpreted.
    td.textContent = cell;
    row.appendChild(td);
  }
  events.prepend(row);
  // Index -1 removes the bottom row, which is the oldest because new rows are put on top.
  while (events.rows.length > 50) events.deleteRow(-1);
});
