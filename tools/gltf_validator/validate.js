// Prints the Khronos glTF validator's report of one .glb or .gltf file as JSON on stdout.
// Exit status: 0 when the file has no error and no warning, 1 when it has, 2 when it could not be read.
'use strict';
const fs = require('fs');
const path = require('path');
const validator = require('gltf-validator');

const file = process.argv[2];
if (!file) {
    console.error('usage: node validate.js FILE.glb');
    process.exit(2);
}
let bytes;
try {
    bytes = new Uint8Array(fs.readFileSync(file));
} catch (e) {
    console.error(`${file}: ${e.message}`);
    process.exit(2);
}
validator.validateBytes(bytes, {
    uri: path.basename(file),
    maxIssues: 0,
    // A .glb holds its buffers; nothing outside it is to be read.
    externalResourceFunction: (uri) => Promise.reject(new Error(`external resource ${uri} is not allowed`)),
}).then((report) => {
    console.log(JSON.stringify(report, null, 1));
    process.exit(report.issues.numErrors === 0 && report.issues.numWarnings === 0 ? 0 : 1);
}).catch((e) => {
    console.error(`${file}: the validator failed: ${e}`);
    process.exit(2);
});
